/*
 * Proves that the two devices of a match, though they run in one process, keep their managers,
 * clocks and random generators apart. The manager test finds candidate statics by reflection,
 * writes a different marker object from each device and reads both back; a static that is really
 * shared shows the last write on both sides. The other tests look for component fields that bypass
 * the hosts, compare clocks and random draws, and check that nothing is reachable when no host is
 * entered.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Battle;
using Vornak.MatchNet;

namespace Game.Tests.battle;

/// <summary>The two devices of a match live in worlds of their own: no manager, clock or random draw is shared.</summary>
public sealed class PeerWorldTests : IDisposable
{
    private static readonly Assembly[] Assemblies = [typeof(Host).Assembly, typeof(GameplaySimulation).Assembly];
    /// <summary>
    /// Statics are found by these exact names, so a manager reached through a static of another
    /// name is not covered by the sharing test.
    /// </summary>
    private static readonly string[] InstanceNames = ["instance", "Instance", "_instance", "current"];
    private readonly Match match = new();

    public void Dispose() => match.Dispose();

    /// <summary>Every static a manager is reached through: settable, named like an instance, of a class type.</summary>
    private static IEnumerable<(Type owner, Type type, Action<object?> set, Func<object?> get)> ManagerStatics()
    {
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // the current host itself is the one process-wide pointer, by design
        foreach (var owner in Assemblies.SelectMany(a => a.GetTypes()).Where(t => !t.ContainsGenericParameters && t != typeof(Host)))
        {
            // Readonly and constant fields are skipped because the test has to write to each
            // static it checks.
            foreach (var field in owner.GetFields(flags).Where(f => InstanceNames.Contains(f.Name) && !f.IsInitOnly && !f.IsLiteral))
            {
                yield return (owner, field.FieldType, v => field.SetValue(null, v), () => field.GetValue(null));
            }
            foreach (var property in owner.GetProperties(flags).Where(p => InstanceNames.Contains(p.Name) && p.SetMethod != null && p.GetMethod != null))
            {
                yield return (owner, property.PropertyType, v => property.SetValue(null, v), () => property.GetValue(null));
            }
        }
    }

    /// <summary>An object of the static's type, made without running any of its code.</summary>
    private static object? Sentinel(Type type)
    {
        // An abstract class or interface cannot be created, so the first concrete type that fits
        // stands in for it. The result is null when there is none or when it is a value type,
        // which has no reference to compare.
        var concrete = type.IsAbstract || type.IsInterface
            ? Assemblies.SelectMany(a => a.GetTypes()).FirstOrDefault(t => !t.IsAbstract && !t.IsInterface && type.IsAssignableFrom(t) && !t.ContainsGenericParameters)
            : type;
        return concrete == null || concrete.IsValueType ? null : RuntimeHelpers.GetUninitializedObject(concrete);
    }

    [Fact]
    public void The_devices_share_no_manager_instance()
    {
        var statics = ManagerStatics().ToList();
        // Guards the search itself: if the reflection filter stopped finding statics, the list of
        // shared ones would be empty and the test would pass without checking anything.
        Assert.Contains(statics, s => s.owner == typeof(GameplaySimulation));
        var shared = new List<string>();
        foreach (var (owner, type, set, get) in statics)
        {
            var hostValue = Sentinel(type);
            var clientValue = Sentinel(type);
            if (hostValue == null)
            {
                continue;
            }
            // The real managers are kept so they can be put back; the markers never ran a
            // constructor and must not be left for code that uses them.
            var hostBefore = match.Host.Get(get);
            var clientBefore = match.Client.Get(get);
            // Both writes come before either read. With a shared static the client's write
            // replaces the host's, so the host reads back the wrong marker.
            match.Host.Do(() => set(hostValue));
            match.Client.Do(() => set(clientValue));
            if (!ReferenceEquals(match.Host.Get(get), hostValue) || !ReferenceEquals(match.Client.Get(get), clientValue))
            {
                shared.Add(owner.FullName!);
            }
            match.Host.Do(() => set(hostBefore));
            match.Client.Do(() => set(clientBefore));
        }
        Assert.Empty(shared);

        foreach (var peer in match.Peers)
        {
            peer.Do(() =>
            {
                Assert.Same(peer.Simulation, GameplaySimulation.instance);
                Assert.Same(peer.Network, NetworkHandler.instance);
                Assert.Same(peer.Controller, MultiplayerController.instance);
            });
        }
    }

    [Fact]
    public void No_static_field_holds_a_component_outside_its_host()
    {
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Looks at declared field types only and reads no values, so generic types need not be
        // left out here. A field declared as an interface or a plain object is not noticed.
        var held = Assemblies.SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetFields(flags))
            .Where(f => !f.IsLiteral && typeof(Component).IsAssignableFrom(f.FieldType))
            .Select(f => f.DeclaringType!.FullName + "." + f.Name);
        Assert.Empty(held);
    }

    [Fact]
    public void Each_device_has_its_own_clock_and_random_generator()
    {
        // Only the host advances, so its frame count must be 3 while the client's stays at 0.
        match.Host.World.RunFrames(3);
        match.Host.Do(() => EngineRandom.InitState(5));
        match.Client.Do(() => EngineRandom.InitState(5));
        var hostDraw = match.Host.Get(() => EngineRandom.Range(0, 1_000_000));
        // Moves the host's generator one step further. With the same seed the client's first draw
        // must still equal the host's first; a shared generator would by then be at its third
        // draw.
        match.Host.Get(() => EngineRandom.Range(0, 1_000_000));

        Assert.Equal(3, match.Host.Get(() => Time.frameCount));
        Assert.Equal(0, match.Client.Get(() => Time.frameCount));
        Assert.Equal(hostDraw, match.Client.Get(() => EngineRandom.Range(0, 1_000_000)));
    }

    [Fact]
    public void Outside_both_devices_no_manager_is_reachable()
    {
        // Leaves both devices' hosts for the length of the block, so each static must read as null
        // rather than fall back to one device's manager.
        using (Host.EnterNone())
        {
            Assert.Null(GameplaySimulation.instance);
            Assert.Null(NetworkHandler.instance);
            Assert.Null(MatchShell.current);
        }
    }
}
