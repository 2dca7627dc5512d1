using System.Collections.Concurrent;
using System.Reflection;

namespace Siege.Engine;

/// <summary>What the engine needs to know about a component type, computed once per type.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> cache = new();

    private static readonly (string Method, Hooks Hook)[] hookMethods =
    [
        ("Update", Hooks.Update),
        ("FixedUpdate", Hooks.FixedUpdate),
        ("LateUpdate", Hooks.LateUpdate),
        ("OnApplicationPause", Hooks.ApplicationPause),
        ("OnApplicationFocus", Hooks.ApplicationFocus),
        ("OnApplicationQuit", Hooks.ApplicationQuit),
        ("OnLowMemory", Hooks.LowMemory),
    ];

    private int rankVersion = -1;
    private int rank;

    private ComponentTypeInfo(Type type)
    {
        Type = type;
        Overrides = FindOverrides(type);
    }

    /// <summary>The component type.</summary>
    public Type Type { get; }

    /// <summary>The hooks this type overrides; only those put it on a per-hook list.</summary>
    public Hooks Overrides { get; }

    /// <summary>Position of the type in the frame's hook order.</summary>
    public int Rank
    {
        get
        {
            if (rankVersion != ExecutionOrder.Version)
            {
                rank = ExecutionOrder.RankOf(Type);
                rankVersion = ExecutionOrder.Version;
            }
            return rank;
        }
    }

    /// <summary>The cached description of a type.</summary>
    public static ComponentTypeInfo Of(Type type) => cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    private static Hooks FindOverrides(Type type)
    {
        var found = Hooks.None;
        foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (method.DeclaringType == typeof(Component) || method.GetBaseDefinition().DeclaringType != typeof(Component))
            {
                continue;
            }
            foreach (var (name, hook) in hookMethods)
            {
                if (method.Name == name)
                {
                    found |= hook;
                }
            }
        }
        return found;
    }
}
