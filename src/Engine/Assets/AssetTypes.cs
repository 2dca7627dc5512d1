using System.Collections.Concurrent;
using System.Reflection;

namespace Siege.Engine.Assets;

/// <summary>Finds classes by the names stored in content ("$type"): a full name, or a short name when it is unique.</summary>
public static class AssetTypes
{
    private static readonly ConcurrentDictionary<(string, Type), Type?> byName = new();
    private static readonly ConcurrentDictionary<Type, Type[]> descendants = new();
    private static readonly ConcurrentDictionary<Assembly, Type[]> classesOf = new();

    /// <summary>The class named <paramref name="name"/> that is assignable to <paramref name="baseType"/>, or null.</summary>
    public static Type? Find(string name, Type baseType) => byName.GetOrAdd((name, baseType), key =>
    {
        Type? shortMatch = null;
        var ambiguous = false;
        foreach (var type in AllTypes())
        {
            if (!key.Item2.IsAssignableFrom(type) || type.IsAbstract || type.IsGenericTypeDefinition)
            {
                continue;
            }
            if (type.FullName == key.Item1)
            {
                return type;
            }
            if (type.Name == key.Item1)
            {
                ambiguous |= shortMatch != null;
                shortMatch = type;
            }
        }
        return ambiguous ? null : shortMatch;
    });

    /// <summary>Every concrete class below <paramref name="baseType"/> (itself included when concrete).</summary>
    public static Type[] ConcreteDescendants(Type baseType) => descendants.GetOrAdd(baseType, b =>
        [.. AllTypes().Where(t => b.IsAssignableFrom(t) && !t.IsAbstract && !t.IsGenericTypeDefinition && !t.IsInterface)]);

    /// <summary>The name stored for a class: the short name when it finds the class again, else the full name.</summary>
    public static string NameOf(Type type, Type baseType) => Find(type.Name, baseType) == type ? type.Name : type.FullName ?? type.Name;

    private static IEnumerable<Type> AllTypes()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!assembly.IsDynamic)
            {
                // PERF: an assembly's type list is read once; reading it per lookup took most of a start's reflection
                foreach (var type in classesOf.GetOrAdd(assembly, ClassesOf))
                {
                    yield return type;
                }
            }
        }
    }

    private static Type[] ClassesOf(Assembly assembly)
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
