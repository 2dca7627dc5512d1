using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;

namespace Siege.Engine;

/// <summary>
/// Gives the simulation's per-step storage room for every stand-in ahead. The first step with a free body wakes
/// every entered kinematic stand-in at once, and the island lookup the solver orders contacts by and the bounding-box
/// tree's list of moved shapes then grew to hold them all, some 40 KB in that one step, and the sleep check's stack of
/// islands grew as they went back to sleep. Each is cleared each step and only looked up or walked in its own order,
/// so its size changes nothing the simulation computes.
/// </summary>
internal sealed class SimulationStorage
{
    // the tree's list of moved shapes is a type of the simulation's own; only its array is reached
    private static readonly FieldInfo? movedField = typeof(DynamicTree).GetField("movedProxies", BindingFlags.NonPublic | BindingFlags.Instance);
    private static readonly FieldInfo? movedArrayField = movedField?.FieldType.GetField("array", BindingFlags.NonPublic | BindingFlags.Instance);

    private readonly World world;
    private readonly object? movedBag;
    private int room;

    public SimulationStorage(World world)
    {
        this.world = world;
        movedBag = movedField?.GetValue(world.DynamicTree);
        if (movedBag == null || movedArrayField?.FieldType != typeof(IDynamicTreeProxy[]))
        {
            movedBag = null;
            Diagnostics.EngineLog.Warning("The simulation's moved-shape list was not found: the first step with a free body sizes it");
        }
    }

    /// <summary>Room for at least <paramref name="shapes"/> awake shapes and bodies; grows to twice that when short.</summary>
    public void Ensure(int shapes)
    {
        if (shapes <= room)
        {
            return;
        }
        room = 2 * shapes;
        IslandLookup(world).EnsureCapacity(room);
        SleepCheckIslands(world).EnsureCapacity(room);
        if (movedBag != null && movedArrayField!.GetValue(movedBag) is IDynamicTreeProxy[] moved && moved.Length < room)
        {
            // grown as the list grows itself: to a power of two, keeping what it holds
            var grown = new IDynamicTreeProxy[(int)BitOperations.RoundUpToPowerOf2((uint)room)];
            Array.Copy(moved, grown, moved.Length);
            movedArrayField.SetValue(movedBag, grown);
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "handleToIsland")]
    private static extern ref Dictionary<int, int> IslandLookup(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    private static extern ref Stack<(Island, bool)> SleepCheckIslands(World world);
}
