/*
 * Checks how a castle hands out its targeting points and unit slots, without running a battle. The
 * constructor makes a bare castle, and each test adds just the points, slots or spawn points it
 * needs. Squads are known only by an integer id: a point stores the id of its holder, and 0 means
 * nobody. Holding a point and the point being available are two separate states, and much of the
 * class pins down which call changes which.
 */
using System.Numerics;
using Game.Tests.battle;
using Siege.Engine;
using Siege.Game.Units;
using Vornak.Base;

namespace Game.Tests.units.castles;

/// <summary>A castle with hand-placed points, slots and spawn points, outside any battle.</summary>
public sealed class CastlePointTests : IDisposable
{
    private const int SquadA = 101;
    private const int SquadB = 202;
    private readonly BattleWorld world = new();
    private readonly CastleController castle;

    public CastlePointTests()
    {
        var root = new SceneObject("Castle");
        root.SetActive(false);
        castle = root.AddComponent<CastleController>();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Adds a point at a world position and appends it to the castle's array, so the order of calls
    /// in a test is the array order that a search sees.
    /// </summary>
    private CastleController.TargetingPointInfo Point(TargetingPointType type, Vector3 at, bool ladder = false)
    {
        var point = new SceneObject(type.ToString()).transform;
        point.SetParent(castle.transform, false);
        point.position = at;
        // A ladder point needs its foot as child 0 and its top as child 1. The foot goes in first
        // because the ladder test reads it back with GetChild(0).
        if (type == TargetingPointType.AnyLadderPosition)
        {
            var foot = new SceneObject("Foot").transform;
            foot.SetParent(point, false);
            foot.localPosition = new Vector3(1f, 0f, 0f);
            var top = new SceneObject("Top").transform;
            top.SetParent(point, false);
            top.localPosition = new Vector3(-0.5f, 4f, 0f);
        }
        var info = new CastleController.TargetingPointInfo { TargetingPointType = type, TargetingObject = point, HasLadders = ladder };
        castle.TargetingPoints = [.. castle.TargetingPoints, info];
        return info;
    }

    [Fact]
    public void Erected_ladders_are_preferred_first_in_array_order_and_the_foot_is_answered()
    {
        // The distances from the origin are 1, 9 and 5. The nearest point has no ladder and the
        // nearer of the two laddered points comes later in the array, so only a choice by ladder
        // and then array order gives the point at 9.
        var near = Point(TargetingPointType.AnyLadderPosition, new Vector3(1f, 0f, 0f));
        var first = Point(TargetingPointType.AnyLadderPosition, new Vector3(9f, 0f, 0f), ladder: true);
        Point(TargetingPointType.AnyLadderPosition, new Vector3(5f, 0f, 0f), ladder: true);

        var foot = castle.GetAndTryReserveUnitNearestAttackPoint(SquadA, TargetingPointType.AnyLadderPosition, Vector3.Zero, true, true);

        Assert.Same(first.TargetingObject!.GetChild(0), foot);
        Assert.Equal(SquadA, first.ReservedPointransformInstanceId);
        Assert.True(first.PointIsAvailable);   // this way of reserving leaves availability alone
        Assert.Equal(0, near.ReservedPointransformInstanceId);
        Assert.True(castle.FindAvailableFreeErectedLadderPoint());
    }

    [Fact]
    public void Reserving_a_second_point_frees_the_first_and_makes_it_available_either_way_of_reserving()
    {
        var a = Point(TargetingPointType.CastleFrontDistantPosition, new Vector3(1f, 0f, 0f));
        var b = Point(TargetingPointType.CastleFrontDistantPosition, new Vector3(3f, 0f, 0f));
        var c = Point(TargetingPointType.ExitCastlePosition, new Vector3(6f, 0f, 0f));

        castle.ReserveTargetingPoint(SquadA, a);
        Assert.False(a.PointIsAvailable);
        // unavailable points are skipped by the plain search, found when told to ignore that
        Assert.Same(b, castle.GetNearestTargetingPoint(Vector3.Zero, TargetingPointType.CastleFrontDistantPosition, false));
        Assert.Same(a, castle.GetNearestTargetingPoint(Vector3.Zero, TargetingPointType.CastleFrontDistantPosition, true));

        // Point a is unavailable, so the search settles on b. Taking b must also undo the hold on
        // a: its id goes back to 0 and it becomes available again.
        castle.GetAndTryReserveUnitNearestAttackPoint(SquadA, TargetingPointType.CastleFrontDistantPosition, Vector3.Zero, true, true);
        Assert.Equal((0, true, SquadA), (a.ReservedPointransformInstanceId, a.PointIsAvailable, b.ReservedPointransformInstanceId));

        // This point has another type, which shows that a squad holds one point across types and
        // not one per type.
        castle.ReserveTargetingPoint(SquadA, c);
        Assert.Equal((0, true), (b.ReservedPointransformInstanceId, b.PointIsAvailable));
        Assert.Same(c, castle.GetUnitTargetingPointsInfo(SquadA));

        // a held point is never handed to another squad
        castle.ReserveTargetingPoint(SquadB, b);
        // The search starts at b itself, yet b belongs to the other squad, so a is the answer
        // although it lies 2 units away.
        Assert.Same(a.TargetingObject,
            castle.GetAndTryReserveUnitNearestAttackPoint(SquadA, TargetingPointType.CastleFrontDistantPosition, b.TargetingObject!.position, false, false));

        // The plain release clears the holder but leaves the point unavailable; the full release
        // below also makes it available again.
        castle.ReleaseTargetingPointUnitReservation(SquadB);
        Assert.Equal((0, false), (b.ReservedPointransformInstanceId, b.PointIsAvailable));
        castle.ReserveTargetingPoint(SquadB, b);
        castle.FullyReleaseTargetingPoints(SquadB);
        Assert.Equal((0, true), (b.ReservedPointransformInstanceId, b.PointIsAvailable));
        // Free points carry the id 0, so a lookup for 0 must answer null and not the first free
        // point.
        Assert.Null(castle.GetUnitTargetingPointsInfo(0));
    }

    [Fact]
    public void Searches_that_find_nothing_log_and_answer_nothing()
    {
        var only = Point(TargetingPointType.OnTopOfCastlePosition, new Vector3(2f, 4f, 0f));

        // The only point lies at distance 0 from the start, which does not count as furthest. From
        // the origin, further down, the same point is found.
        Assert.Null(castle.GetFurthestTargetingPoint(only.TargetingObject!.position, TargetingPointType.OnTopOfCastlePosition, true));
        Assert.Null(castle.GetNearestTargetingPoint(Vector3.Zero, TargetingPointType.SiegeTowerPosition, true));
        // A position has no null to return, so a failed search gives the zero vector here.
        Assert.Equal(Vector3.Zero, castle.GetRandomTargetingPointPosition(TargetingPointType.SiegeTowerPosition));
        Assert.Same(only, castle.GetFurthestTargetingPoint(Vector3.Zero, TargetingPointType.OnTopOfCastlePosition, true));
    }

    [Fact]
    public void An_inside_slot_is_claimed_once_freed_with_its_squad_and_a_full_castle_places_at_a_spawn_point()
    {
        castle.transform.position = new Vector3(-18f, 0f, 0f);
        castle.UnitPositions = [new CastleController.UnitPositionInfo { globalTypesAllowed = [GLOBALTYPE.Unit_Archers], pos = new Vector3(1f, 4f, 2f) }];
        var spawns = new SceneObject("SpawnPoints").transform;
        spawns.SetParent(castle.transform, false);
        var spawn = new SceneObject("Spawn").transform;
        spawn.SetParent(spawns, false);
        spawn.localPosition = new Vector3(-1f, 0f, 0f);
        castle.SpawnPoints = spawns;

        // identity rotation: the slot frame faces the castle's right (+x), so its +x turns to -z
        var inSlot = castle.GetCastlePositionForUnit(GLOBALTYPE.Unit_Archers, SquadA);
        // Worked through: the offset (1, 4, 2) has its z of 2 along world +x and its x of 1 along
        // world -z, so (-18, 0, 0) becomes (-16, 4, -1).
        Assert.Equal(new Vector3(-16f, 4f, -1f), inSlot, new Vector3Comparer(1e-4f));
        // The one slot is held by the first squad, so archers of another squad get the spawn point
        // instead.
        Assert.Equal(spawn.position, castle.GetCastlePositionForUnit(GLOBALTYPE.Unit_Archers, SquadB));
        Assert.Equal(spawn.position, castle.GetCastlePositionForUnit(GLOBALTYPE.Unit_Swordsmen, SquadB));

        castle.FreeCastlePositionForUnit(SquadA);
        Assert.Equal(inSlot, castle.GetCastlePositionForUnit(GLOBALTYPE.Unit_Archers, SquadB), new Vector3Comparer(1e-4f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Two vectors within the tolerance count as equal and must then share a hash code, which a
        /// hash of their components could not promise, so all get the same one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
