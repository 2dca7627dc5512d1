using System.Collections.Concurrent;
using System.Reflection;

namespace Siege.Engine.Assets;

/// <summary>Finds classes by the names stored in content ("$type"): a full name, or a short name when it is unique.</summary>
public static class AssetTypes
{
    private static readonly ConcurrentDictionary<(string, Type), Type?> byName = new();
    private static readonly ConcurrentDictionary<Type, Type[]> descendants = new();
    private static readonly ConcurrentDictionary<Assembly, Type[]> classesOf = new();
    private static readonly ConcurrentDictionary<Assembly, AssemblyTypeNames?> namesOf = new();

    /// <summary>The public key tokens the platform's assemblies are signed with.</summary>
    private static readonly HashSet<string> PlatformKeys = ["b77a5c561934e089", "b03f5f7f11d50a3a", "cc7b13ffcd2ddd51", "7cec85d7bea7798e", "adb9793829ddae60", "31bf3856ad364e35"];

    /// <summary>The class named <paramref name="name"/> that is assignable to <paramref name="baseType"/>, or null.</summary>
    public static Type? Find(string name, Type baseType) => byName.GetOrAdd((name, baseType), static key =>
    {
        var (name, baseType) = key;
        var assemblies = AppDomain.CurrentDomain.GetAssemblies().Where(a => !a.IsDynamic).Where(MayDeriveFrom(baseType)).ToList();
        // PERF: by the names in each assembly's metadata, so only the types that carry the name are loaded
        foreach (var assembly in assemblies)
        {
            var type = NamesOf(assembly) is { } names ? names.WithFullName(name) : ClassesOf(assembly).FirstOrDefault(t => t.FullName == name);
            if (type != null && Fits(type, baseType))
            {
                return type;
            }
        }
        Type? shortMatch = null;
        foreach (var assembly in assemblies)
        {
            var candidates = NamesOf(assembly) is { } names ? names.WithName(name) : ClassesOf(assembly).Where(t => t.Name == name);
            foreach (var type in candidates.Where(t => Fits(t, baseType)))
            {
                if (shortMatch != null)
                {
                    return null;
                }
                shortMatch = type;
            }
        }
        return shortMatch;
    });

    /// <summary>Every concrete class below <paramref name="baseType"/> (itself included when concrete).</summary>
    public static Type[] ConcreteDescendants(Type baseType) => descendants.GetOrAdd(baseType, static b =>
        [.. AllTypes(MayDeriveFrom(b)).Where(t => b.IsAssignableFrom(t) && !t.IsAbstract && !t.IsGenericTypeDefinition && !t.IsInterface)]);

    /// <summary>The name stored for a class: the short name when it finds the class again, else the full name.</summary>
    public static string NameOf(Type type, Type baseType) => Find(type.Name, baseType) == type ? type.Name : type.FullName ?? type.Name;

    private static bool Fits(Type type, Type baseType) => baseType.IsAssignableFrom(type) && !type.IsAbstract && !type.IsGenericTypeDefinition;

    private static AssemblyTypeNames? NamesOf(Assembly assembly) => namesOf.GetOrAdd(assembly, AssemblyTypeNames.Read);

    /// <summary>
    /// Which assemblies can hold a class below <paramref name="baseType"/>: the platform's own are built against the
    /// platform alone, so for a type of ours they are skipped (reading their type lists took most of a start's reflection).
    /// </summary>
    private static Func<Assembly, bool> MayDeriveFrom(Type baseType) =>
        IsPlatform(baseType.Assembly) ? static _ => true : static assembly => !IsPlatform(assembly);

    private static bool IsPlatform(Assembly assembly) =>
        assembly.GetName().GetPublicKeyToken() is { Length: 8 } token && PlatformKeys.Contains(Convert.ToHexStringLower(token));

    private static IEnumerable<Type> AllTypes(Func<Assembly, bool> wanted)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!assembly.IsDynamic && wanted(assembly))
            {
                // PERF: an assembly's type list is read once; reading it per lookup took most of a start's reflection
                foreach (var type in ClassesOf(assembly))
                {
                    yield return type;
                }
            }
        }
    }

    private static Type[] ClassesOf(Assembly assembly) => classesOf.GetOrAdd(assembly, ReadClasses);

    private static Type[] ReadClasses(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            types = partial.Types;
        }
        return [.. types.Where(static type => type is { IsClass: true }).Select(static type => type!)];
    }
}
