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

    // the rank and the order version it belongs to, in one word: hosts on other threads read them together
    private long rankOfVersion = -1L << 32;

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
            // the version read first: a type ranked meanwhile leaves this one stale, and asked again
            var version = ExecutionOrder.Version;
            var kept = Volatile.Read(ref rankOfVersion);
            if ((int)(kept >> 32) == version)
            {
                return (int)kept;
            }
            var rank = ExecutionOrder.RankOf(Type);
            Volatile.Write(ref rankOfVersion, ((long)version << 32) | (uint)rank);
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
