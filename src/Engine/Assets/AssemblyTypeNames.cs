using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Siege.Engine.Assets;

/// <summary>
/// The names of the types an assembly defines, read from its metadata without loading a type: looking a name up
/// loads only the types that carry it, where asking the assembly for all its types loads thousands.
/// </summary>
internal sealed class AssemblyTypeNames
{
    private readonly Assembly assembly;
    private readonly Dictionary<string, List<string>> fullNamesByName;
    private readonly HashSet<string> fullNames;

    private AssemblyTypeNames(Assembly assembly, Dictionary<string, List<string>> fullNamesByName, HashSet<string> fullNames)
    {
        this.assembly = assembly;
        this.fullNamesByName = fullNamesByName;
        this.fullNames = fullNames;
    }

    /// <summary>The names of <paramref name="assembly"/>'s types, or null when its file cannot be read (an assembly loaded from memory).</summary>
    public static AssemblyTypeNames? Read(Assembly assembly)
    {
        if (assembly.IsDynamic || string.IsNullOrEmpty(assembly.Location))
        {
            return null;
        }
        try
        {
            using var file = File.OpenRead(assembly.Location);
            using var image = new PEReader(file);
            if (!image.HasMetadata)
            {
                return null;
            }
            var metadata = image.GetMetadataReader();
            var byName = new Dictionary<string, List<string>>(StringComparer.Ordinal);
            var all = new HashSet<string>(StringComparer.Ordinal);
            foreach (var handle in metadata.TypeDefinitions)
            {
                var definition = metadata.GetTypeDefinition(handle);
                var name = metadata.GetString(definition.Name);
                var fullName = FullName(metadata, definition);
                all.Add(fullName);
                if (!byName.TryGetValue(name, out var list))
                {
                    byName[name] = list = [];
                }
                list.Add(fullName);
            }
            return new AssemblyTypeNames(assembly, byName, all);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>The class whose full name is <paramref name="fullName"/>, when this assembly defines one.</summary>
    public Type? WithFullName(string fullName) => fullNames.Contains(fullName) ? Load(fullName) : null;

    /// <summary>The classes whose short name is <paramref name="name"/>.</summary>
    public IEnumerable<Type> WithName(string name)
    {
        if (!fullNamesByName.TryGetValue(name, out var candidates))
        {
            yield break;
        }
        foreach (var fullName in candidates)
        {
            if (Load(fullName) is { } type)
            {
                yield return type;
            }
        }
    }

    private Type? Load(string fullName)
    {
        try
        {
            return assembly.GetType(fullName, throwOnError: false) is { IsClass: true } type ? type : null;
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException or ArgumentException)
        {
            // a type whose dependencies are missing is no candidate, as when the whole list is read
            return null;
        }
    }

    /// <summary>The name reflection gives the type: namespace and name, nested types after their outer type and a '+'.</summary>
    private static string FullName(MetadataReader metadata, TypeDefinition definition)
    {
        var name = metadata.GetString(definition.Name);
        var outer = definition.GetDeclaringType();
        if (!outer.IsNil)
        {
            return FullName(metadata, metadata.GetTypeDefinition(outer)) + "+" + name;
        }
        var space = metadata.GetString(definition.Namespace);
        return space.Length == 0 ? name : space + "." + name;
    }
}
