using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Siege.Engine;

/// <summary>
/// The fields Instantiate copies, per type: public instance fields (not [NonSerialized]) and non-public ones
/// marked <see cref="SerializedAttribute"/>, down to the engine's base classes. Read-only fields, delegates
/// and collections other than arrays and List&lt;T&gt; are left to the copy's own initialisers.
/// </summary>
internal static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> cache = new();

    /// <summary>The copied fields of a type, computed once.</summary>
    public static FieldInfo[] Of(Type type) => cache.GetOrAdd(type, Collect);

    private static FieldInfo[] Collect(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsCopied(field))
                {
                    fields.Add(field);
                }
            }
        }
        return [.. fields];
    }

    private static bool IsCopied(FieldInfo field)
    {
        if (field.IsInitOnly || field.IsLiteral)
        {
            return false;
        }
        var marked = field.IsDefined(typeof(SerializedAttribute), inherit: false);
        if (!marked && (!field.IsPublic || field.IsDefined(typeof(NonSerializedAttribute), inherit: false)))
        {
            return false;
        }
        var type = field.FieldType;
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            return false;
        }
        var isCollection = typeof(IEnumerable).IsAssignableFrom(type) && type != typeof(string);
        return !isCollection || type.IsArray || IsList(type);
    }

    /// <summary>True for List&lt;T&gt;.</summary>
    public static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);
}
