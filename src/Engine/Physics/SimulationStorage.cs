using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Siege.Engine;

/// <summary>
/// Gives the simulation's per-step storage room for every stand-in ahead. The first step with a free body wakes
/// every entered kinematic stand-in at once, and the island lookup the solver orders contacts by and the bounding-box
/// tree's list of moved shapes then grew to hold them all, some 40 KB in that one step, and the sleep check's stack of
/// islands grew as they went back to sleep. Each is cleared each step and only looked up or walked in its own order,
/// so its size changes nothing the simulation computes. The first contacts of a world take their records, table
/// entries and sorting room here too, made with the world rather than in the throw's step.
/// </summary>
internal sealed class SimulationStorage
{
    // the tree's list of moved shapes is a type of the simulation's own; only its array is reached
    private static readonly FieldInfo? movedField = typeof(DynamicTree).GetField("movedProxies", BindingFlags.NonPublic | BindingFlags.Instance);
    private static readonly FieldInfo? movedArrayField = movedField?.FieldType.GetField("array", BindingFlags.NonPublic | BindingFlags.Instance);
    // the contact table is split into shards, each a dictionary of its own: the first contact a shard takes made its
    // room (160 B) in the step it began
    private static readonly FieldInfo? arbitersField = typeof(World).GetField("arbiters", BindingFlags.NonPublic | BindingFlags.Instance);
    private static readonly FieldInfo? shardsField = arbitersField?.FieldType.GetField("dictionaries", BindingFlags.NonPublic | BindingFlags.Instance);
    // the lists of a step's new and ended contacts and the solver's sorted entries, of types of the simulation's own
    private static readonly string[] stepLists = ["deferredArbiters", "brokenArbiters", "sortedContacts", "sortedSmallConstraints", "sortedConstraints", "islandRanges"];

    /// <summary>Contacts at once that a world has room for from the start: a few thrown bodies each touching a few things.</summary>
    private const int ContactsAhead = 64;
    private const int ContactsAheadPerShard = 4;
    /// <summary>Islands a world keeps for bodies going free and islands splitting, as it keeps those that emptied.</summary>
    private const int IslandsAhead = 16;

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
        MakeContactsAhead(world);
    }

    /// <summary>
    /// Room for a contact with each of a stand-in's bodies: its contact set and its list of bodies touched are made
    /// empty, and grew as the first thrown body to touch it did. Neither is ordered by its room.
    /// </summary>
    public static void PrepareBody(JBody body)
    {
        BodyContacts(body).EnsureCapacity(1);
        BodyConnections(body).EnsureCapacity(1);
    }

    // pooled contact records and islands are taken before new ones are made, and carry nothing from one use to the next
    private static void MakeContactsAhead(World world)
    {
        var arbiters = ArbiterPool(world);
        for (var i = 0; i < ContactsAhead; i++)
        {
            arbiters.Push(new Arbiter());
        }
        var islands = IslandPool(world);
        for (var i = 0; i < IslandsAhead; i++)
        {
            islands.Push(new Island());
        }
        var found = 0;
        if (arbitersField?.GetValue(world) is { } table && shardsField?.GetValue(table) is Array shards)
        {
            foreach (var shard in shards)
            {
                Grow(shard, ContactsAheadPerShard);
            }
            found++;
        }
        foreach (var name in stepLists)
        {
            if (Grow(typeof(World).GetField(name, BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(world), ContactsAhead))
            {
                found++;
            }
        }
        if (found < stepLists.Length + 1)
        {
            Diagnostics.EngineLog.Warning("Some of the simulation's contact storage was not found: the first contacts size it");
        }
    }

    private static bool Grow(object? storage, int capacity)
    {
        // the step's contact bags keep theirs internal
        if (storage?.GetType().GetMethod("EnsureCapacity", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, [typeof(int)]) is not { } ensure)
        {
            return false;
        }
        ensure.Invoke(storage, [capacity]);
        return true;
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

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> BodyContacts(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> BodyConnections(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "handleToIsland")]
    private static extern ref Dictionary<int, int> IslandLookup(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    private static extern ref Stack<(Island, bool)> SleepCheckIslands(World world);
}
