/*
 * Checks how squads walk, fly, pick targets and go round a friend in the way, on a real
 * single-player battle. The constructor starts the battle and then silences all squads, so that
 * afterwards they move only when a test sets a target and a movement type. The movement tests run
 * frames until the squad sets its movement type back to None, which marks arrival. The search and
 * flanking tests place squads by hand on the x axis and call the deciding method directly, so
 * their results depend on the positions and statuses set just before.
 */
using System.Numerics;
using Game.Tests.battle.level;
using Siege.Game.Battle;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;

namespace Game.Tests.units.squads;

/// <summary>Squads of a battle against the computer, their behaviours stopped, moved by hand-set targets on this device's physics steps.</summary>
public sealed class SquadMovementTests : IDisposable
{
    private readonly LevelWorld world = new(matchSeconds: 600f);

    public SquadMovementTests()
    {
        // Set before the start because the battle spawns from this list. One squad of each type
        // per player is what lets Squad use Single, which throws on none or on two.
        world.Shell.globalTypesToSpawnList = [GLOBALTYPE.Castle_Wood, GLOBALTYPE.Unit_BasicMage, GLOBALTYPE.Unit_Swordsmen, GLOBALTYPE.Unit_Archers];
        world.StartSinglePlayerFromLobby();
        world.RunUntilBattleStarts();
        // these squads take their orders from the test, not from their behaviour lists
        foreach (var squad in world.Level.activeUnitMainControllers)
        {
            // Stopping the behaviours prevents new orders; clearing the movement type ends a march
            // that has already begun.
            squad.MyUnitBehaviourController!.StopAll();
            squad.MyMovementType = UnitMovementType.None;
        }
    }

    public void Dispose() => world.Dispose();

    private UnitMainController Squad(PlayerControllerBase owner, GLOBALTYPE type) =>
        owner.activeUnits.Single(u => u.MyObjectGlobalInfo!.globalType == type);

    private UnitMainController Mine(GLOBALTYPE type) => Squad(world.Shell.activeLocalPlayer!, type);

    private UnitMainController Theirs(GLOBALTYPE type) => Squad(world.Shell.activeOpponentPlayer!, type);

    /// <summary>
    /// The squad walks until it is within proximity of the target, then returns to None by itself.
    /// The three values are set between frames, so the next step sees them together.
    /// </summary>
    private static void Walk(UnitMainController squad, Vector3 to, float proximity)
    {
        squad.attackProximityDistance = proximity;
        squad.TargetPosition = to;
        squad.MyMovementType = UnitMovementType.WalkTowardsTarget;
    }

    [Fact]
    public void A_walking_squad_moves_its_speed_per_physics_step_reports_its_arrival_once_and_stops()
    {
        var squad = Mine(GLOBALTYPE.Unit_Swordsmen);
        var start = squad.transform.position;
        int arrivals = 0;
        squad.MovementStopped += _ => arrivals++;
        Walk(squad, start + new Vector3(3f, 0f, 0f), 0.5f);

        world.Host.RunFrames(6);   // a tenth of a second
        float moved = squad.transform.position.X - start.X;
        // Six frames are 0.1 seconds, so the squad can cover at most a tenth of its speed; the
        // 0.05 is slack for how physics steps fall into frames.
        Assert.InRange(moved, 0.001f, squad.MovementSpeed * 0.1f + 0.05f);
        Assert.True(squad.currentVelocity.X > 0f && squad.currentVelocity.Y == 0f);

        world.Host.RunUntil("the squad arrived", () => squad.MyMovementType == UnitMovementType.None, 600);
        // Half a second more, so that a second arrival report would be counted before the check
        // for exactly one.
        world.Host.RunFrames(30);

        Assert.Equal(1, arrivals);
        Assert.InRange(Vector3.Distance(squad.transform.position, start + new Vector3(3f, 0f, 0f)), 0f, 0.5f);
        Assert.Equal(Vector3.Zero, squad.currentVelocity);
        Assert.Equal(0f, squad.CheckMytargetInterval);
        Assert.Null(squad.MyMoveTargetObjectGlobalInfo);
    }

    [Theory]
    [InlineData(0.5f, 0f)]     // above the ground: snaps down onto it
    [InlineData(-0.5f, -0.5f)] // below the ground: never snaps
    [InlineData(0.05f, 0.05f)] // within the tolerance: keeps its height
    public void A_walking_squad_snaps_to_the_ground_only_from_above_and_beyond_the_tolerance(float height, float expected)
    {
        var squad = Mine(GLOBALTYPE.Unit_Swordsmen);
        // The target is built from this start and so shares its height; a change in height can
        // then only come from the snap to the ground.
        var start = squad.transform.position with { Y = height };
        squad.transform.position = start;
        Walk(squad, start + new Vector3(3f, 0f, 0f), 0.5f);

        // Ends at the first frame in which x changed, so the height is read right after the squad
        // begins to move.
        world.Host.RunUntil("the first step", () => squad.transform.position.X != start.X, 10);

        Assert.Equal(expected, squad.transform.position.Y, 3);
    }

    [Fact]
    public void A_flying_squad_after_a_ground_squad_keeps_the_curves_height_for_thirty_whatever_the_distance()
    {
        var squad = Mine(GLOBALTYPE.Unit_Swordsmen);
        // The target is only 4 away, yet the height aimed for is the curve's value at 30. That
        // value is therefore the ceiling in the last check, with 0.001 for rounding.
        float cruise = world.Shell.generalConfigs!.unitSettings.FlyingUnitHeightCurveToTarget.Evaluate(30f);
        var start = squad.transform.position;
        squad.attackProximityDistance = 0.5f;
        squad.targetingPointType = TargetingPointType.AttackingGroundUnit;
        squad.TargetPosition = start + new Vector3(4f, 0f, 0f);
        squad.MyMovementType = UnitMovementType.FlyingTowardsTarget;
        squad.Status = UnitStatus.Idle;

        world.Host.RunUntil("the squad arrived", () => squad.MyMovementType == UnitMovementType.None, 1200);

        // measured in x and z only, so it arrives above the target, on its way up to the cruise height
        Assert.InRange(MathF.Abs(squad.transform.position.X - (start.X + 4f)), 0f, 0.5f);
        Assert.True(squad.transform.position.Y > 0.5f && squad.transform.position.Y <= cruise + 1e-3f);
    }

    [Fact]
    public void The_target_search_takes_the_nearest_allowed_target_over_the_priorities_in_front_or_near()
    {
        var me = Mine(GLOBALTYPE.Unit_Swordsmen);
        var enemy = Theirs(GLOBALTYPE.Unit_Swordsmen);
        var friend = Mine(GLOBALTYPE.Unit_Archers);
        var castle = LevelController.GetCastle(me.MyObjectGlobalInfo!.simulationEntityData.playerId, false)!;
        foreach (var other in world.Level.activeUnitMainControllers.Where(s => s != me && s != enemy && s != friend))
        {
            // Takes the remaining squads out of the search, so only the two enemies, squad and
            // castle, and the friend can affect the result.
            other.Status = UnitStatus.Unavailable;
        }
        foreach (var squad in new[] { me, enemy, friend })
        {
            squad.Status = UnitStatus.Idle;
        }
        // Castles stand first on purpose: when the enemy squad is still chosen, the list is shown
        // to say what is allowed, while distance decides.
        me.MyUnit!.CombatConfigs.targetingPriorities = [GlobalTypeGroup.Castles, GlobalTypeGroup.Units];
        me.transform.position = new Vector3(0f, 0f, 0f);
        // The friend stays 1 away, nearer than any enemy position below, so each result also shows
        // that a squad's own side is passed over.
        friend.transform.position = new Vector3(1f, 0f, 0f);

        // in front (+x), nearer than the castle: the squad wins over the earlier castle entry
        enemy.transform.position = new Vector3(5f, 0f, 0f);
        Assert.Same(enemy.transform, me.GetNearestMoveTargetBasedOnPriorities(TargetingPointType.None, GlobalTypeGroup.None));
        // only castles asked for
        Assert.Same(castle.transform, me.GetNearestMoveTargetBasedOnPriorities(TargetingPointType.None, GlobalTypeGroup.Castles));
        // 5 away behind it: never; 3.9 away behind it: yes
        enemy.transform.position = new Vector3(-5f, 0f, 0f);
        Assert.Same(castle.transform, me.GetNearestMoveTargetBasedOnPriorities(TargetingPointType.None, GlobalTypeGroup.None));
        enemy.transform.position = new Vector3(-3.9f, 0f, 0f);
        Assert.Same(enemy.transform, me.GetNearestMoveTargetBasedOnPriorities(TargetingPointType.None, GlobalTypeGroup.None));
        // on another height level it is passed over
        enemy.transform.position = new Vector3(2f, 4f, 0f);
        Assert.Same(castle.transform, me.GetNearestMoveTargetBasedOnPriorities(TargetingPointType.None, GlobalTypeGroup.None));
        // a support squad is never a target
        enemy.transform.position = new Vector3(2f, 0f, 0f);
        var role = enemy.MyUnit!.unitRole;
        enemy.MyUnit.unitRole = UnitRole.SupportUnit;
        Assert.Same(castle.transform, me.GetNearestMoveTargetBasedOnPriorities(TargetingPointType.None, GlobalTypeGroup.None));
        // Put back so that the null below comes from the empty priorities alone and not from the
        // support role.
        enemy.MyUnit.unitRole = role;

        me.MyUnit.CombatConfigs.targetingPriorities = [];
        Assert.Null(me.GetNearestMoveTargetBasedOnPriorities(TargetingPointType.None, GlobalTypeGroup.None));
        Assert.Contains(world.Battle.Warnings, w => w.Contains("FIXME! Unit has no targetingPriorities", StringComparison.Ordinal));
    }

    [Fact]
    public void A_big_friendly_squad_in_the_way_starts_flanking_round_a_registered_corner_and_a_small_one_cancels_it()
    {
        var me = Mine(GLOBALTYPE.Unit_Archers);
        var friend = Mine(GLOBALTYPE.Unit_Swordsmen);
        var enemy = Theirs(GLOBALTYPE.Unit_Swordsmen);
        // All three stand on z = 0 with the friend between the other two, so the straight way to
        // the enemy leads through it.
        me.transform.position = new Vector3(-6f, 0f, 0f);
        friend.transform.position = new Vector3(-2f, 0f, 0f);
        enemy.transform.position = new Vector3(4f, 0f, 0f);
        world.Host.RunFrames(1);
        // Six soldiers count as big enough to walk round. The death below leaves five, which do
        // not, so the limit lies between the two.
        Assert.Equal(6, friend.GetAliveChildUnitCount());

        Assert.True(me.DetermineIsNewPointOfAttackRequired(enemy, out var point));
        var entry = Assert.Single(world.Level.flankingManouverTargetingPointsList);
        // The entry is tied to the flanking squad by its transform's id, not to the friend or the
        // target.
        Assert.Equal(me.transform.InstanceId, entry.UnitMainControllerTransformId);
        Assert.Equal(0f, point.Y);
        // beside the target rather than through the friend
        Assert.True(MathF.Abs(point.Z - enemy.GetCenterPoint().Z) > 0.3f);

        friend.ChildUnits[0].Status = UnitStatus.Dead;
        // Switched on by hand, so that finding it off afterwards proves the refused check itself
        // cleared it.
        me.FlankingManouverEnabled = true;
        Assert.False(me.DetermineIsNewPointOfAttackRequired(enemy, out _));
        Assert.False(me.FlankingManouverEnabled);

        // a dead squad leaves the list
        me.SetStatus(UnitStatus.Dead, 0);
        Assert.Empty(world.Level.flankingManouverTargetingPointsList);
    }
}
