/*
 * Puts a squad of archers for the local player into a running battle, fires volleys by calling
 * FireProjectilesByProjectileEquation on that player, and judges them by the projectile events in
 * the simulation's current frame. The constructor returns once the squad is in play, so a test can
 * use its soldiers at once. A test fills a ProjectileEquations record, fires with a list of
 * soldiers and reads the shots before it runs another frame. Stat changes are queued in restores
 * and undone in Dispose, ahead of the battle's own disposal.
 */
using System.Numerics;
using Game.Tests.skills_cards.spells;
using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.skills_cards.players;

/// <summary>Volleys of the local player's archers on a running battle, read from the shots they put into the frame.</summary>
public sealed class VolleyFireTests : IDisposable
{
    private readonly SpellBattle battle = new();
    private readonly List<Action> restores = [];
    private readonly UnitMainController archers;

    public VolleyFireTests()
    {
        // The squad is not looked up straight after this request; the wait below runs the world
        // until it is listed among the player's units.
        battle.World.Bridge.SendSimulationHandlingAddUnit(GLOBALTYPE.Unit_Archers, GLOBALTYPE.None, new Vector3(-8f, 0f, 0f), Quaternion.Identity,
            battle.Local.playerData!, FORMATIONTYPE.NONE);
        // Being listed is not enough: the health must be initialised too. The null-conditional
        // access lets the search pass over a unit that has no object info yet.
        battle.World.Host.RunUntil("the archers are in play",
            () => battle.Local.activeUnits.Any(u => u.MyObjectGlobalInfo?.globalType == GLOBALTYPE.Unit_Archers && u.HealthIsInitialized), 60);
        archers = battle.Local.activeUnits.First(u => u.MyObjectGlobalInfo?.globalType == GLOBALTYPE.Unit_Archers);
        battle.HoldTheField();
    }

    public void Dispose()
    {
        // Restores run in the order they were queued. A stat changed twice would therefore end on
        // the value saved by the second call, so change it at most once per test.
        foreach (var restore in restores)
        {
            restore();
        }
        battle.Dispose();
    }

    /// <summary>
    /// Filters twice: first the events that add an entity, then those whose extra data is a
    /// projectile, so a unit added in the same frame does not count as a shot. A frame with null
    /// events gives an empty list.
    /// </summary>
    private List<GEAddSimulationEntity_Projectile> ShotsThisFrame() =>
        [.. (battle.World.Simulation.currentFrame.events ?? []).OfType<GEAddSimulationEntity>().Select(e => e.extraData).OfType<GEAddSimulationEntity_Projectile>()];

    /// <summary>
    /// Sets the UnitSkill stat to one value at all levels, so the result does not depend on the
    /// squad's level. The new array keeps the length of the old one, and the old array itself goes
    /// back in Dispose. A squad without that stat makes First throw.
    /// </summary>
    private void SetArchersSkill(float value)
    {
        var skill = archers.MyUnit!.myBaseStats!.customStats!.levelStats!.First(s => s.type == CustomStatType.UnitSkill);
        var values = skill.minValues;
        restores.Add(() => skill.minValues = values);
        skill.minValues = [.. values.Select(_ => value)];
    }

    [Fact]
    public void A_straight_player_shot_of_a_full_skill_squad_goes_at_the_marked_soldiers_in_reverse_order_of_marking()
    {
        SetArchersSkill(100f);
        var enemy = battle.Computer.activeUnits.First(u => !u.IsLeader);
        // Marked in the order child 1, child 3; the shots must come out as 3, then 1.
        var marked = new List<UnitChildController> { enemy.ChildUnits[1], enemy.ChildUnits[3] };
        var record = new ProjectileEquations
        {
            projectileAsset = archers.GetProjectileAsset(),
            startPoint = archers.transform.position,
            targetPoint = enemy.transform.position,
            curvatureValue = ProjectileEquations.StraightShotCurvature,
            unitChildControllersTargetedWhenAiming = marked,
        };

        battle.Local.FireProjectilesByProjectileEquation(archers, record, [archers.ChildUnits[0], archers.ChildUnits[1]], true);

        var shots = ShotsThisFrame();
        // The first firing soldier takes the last marked target and the second the one before it.
        Assert.Equal([3, 1], shots.Select(s => (int)s.pinpointTargetChildIndex));
        Assert.All(shots, s => Assert.Equal(1, s.pinpointAccuracy));
        Assert.All(shots, s => Assert.Equal(enemy.MyObjectGlobalInfo!.simulationEntityData.simulationEntityId, s.pinpointTargetsimulationEntity));
        // The status is read without running a frame, so the fire call itself has to set it.
        Assert.Equal(UnitStatus.AttackRanged, archers.ChildUnits[0].Status);
    }

    [Fact]
    public void Three_flagged_soldiers_and_two_targets_aim_at_the_last_target_first_and_the_third_at_a_point()
    {
        SetArchersSkill(100f);
        var enemy = battle.Computer.activeUnits.First(u => !u.IsLeader);
        var record = new ProjectileEquations
        {
            projectileAsset = archers.GetProjectileAsset(),
            startPoint = archers.transform.position,
            targetPoint = enemy.transform.position,
            curvatureValue = ProjectileEquations.StraightShotCurvature,
            unitChildControllersTargetedWhenAiming = [enemy.ChildUnits[0], enemy.ChildUnits[2]],
        };

        battle.Local.FireProjectilesByProjectileEquation(archers, record, [.. archers.ChildUnits.Take(3)], true);

        // Pairs of accuracy and target child. Soldier 0 takes the last mark, child 2, and soldier
        // 1 takes child 0. No mark is left for the third, which gets accuracy 0 and index -1,
        // meaning no pinpointed soldier.
        Assert.Equal([(1, 2), (1, 0), (0, -1)], ShotsThisFrame().Select(s => ((int)s.pinpointAccuracy, (int)s.pinpointTargetChildIndex)));
    }

    [Fact]
    public void A_blocked_default_shot_fires_nothing_clears_the_block_and_shows_the_ranged_attack()
    {
        // The block holds for one shot: the fire call uses it up and resets it, yet still switches
        // the soldier to the ranged attack.
        archers.BlockDefaultFiring = true;
        var record = new ProjectileEquations { projectileAsset = archers.GetProjectileAsset(), startPoint = archers.transform.position };

        battle.Local.FireProjectilesByProjectileEquation(archers, record, [archers.ChildUnits[0]], true);

        Assert.Empty(ShotsThisFrame());
        Assert.False(archers.BlockDefaultFiring);
        Assert.Equal(UnitStatus.AttackRanged, archers.ChildUnits[0].Status);
    }

    [Fact]
    public void Automatic_fire_with_no_enemy_on_the_field_sends_nothing_and_resumes_the_behaviour()
    {
        // ToList makes a copy, so the loop holds even if a status change alters activeUnits. With
        // all computer units unavailable, automatic fire finds nobody to aim at.
        foreach (var enemy in battle.Computer.activeUnits.ToList())
        {
            enemy.Status = UnitStatus.Unavailable;
        }
        // Interrupts the behaviour first; otherwise the last assert could hold although the fire
        // call resumed nothing.
        archers.MyUnitBehaviourController!.BehaviourInterruptedByLocalPlayer();
        var record = new ProjectileEquations { projectileAsset = archers.GetProjectileAsset(), startPoint = archers.transform.position };

        battle.Local.FireProjectilesByProjectileEquation(archers, record, [archers.ChildUnits[0]], false);

        Assert.Empty(ShotsThisFrame());
        Assert.False(archers.MyUnitBehaviourController.PlayerIsInterrupting);
    }

    // Every battle mode fires, campaign battles included.
    [Theory]
    [InlineData(GameMode.Campaign)]
    [InlineData(GameMode.SinglePlayer)]
    public void Automatic_fire_at_the_nearest_enemy_sends_one_arced_shot_per_soldier_in_every_battle_mode(GameMode mode)
    {
        battle.World.Shell.gameMode = mode;
        var record = new ProjectileEquations { projectileAsset = archers.GetProjectileAsset(), startPoint = archers.transform.position };

        // The record names no target point and no marked soldiers; with the last argument false
        // the call picks the enemy itself.
        battle.Local.FireProjectilesByProjectileEquation(archers, record, [archers.ChildUnits[0], archers.ChildUnits[1]], false);

        var shots = ShotsThisFrame();
        Assert.Equal(2, shots.Count);
        // The event carries its curvature as a short, so the constant goes through the same
        // conversion before the two are compared.
        Assert.All(shots, s => Assert.NotEqual(Math2D.FloatToShort(ProjectileEquations.StraightShotCurvature), s.curvatureValue));
    }
}
