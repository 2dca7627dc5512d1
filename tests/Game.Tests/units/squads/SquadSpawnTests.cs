/*
 * Follows squads through a whole battle: spawning, being hit, dying, returning to the pool,
 * replenishing and raising a leader's shield. The constructor fills the spawn list, starts a match
 * from the lobby and runs it until the battle begins, so a test starts with both sides' squads on
 * the field. Damage and new units are sent through the bridge to the simulation, and their effect
 * shows only after frames have run. Tests therefore send, run the host until a condition holds or
 * a frame limit is reached, and then assert. Frame counts assume 60 frames a second.
 */
using System.Numerics;
using Game.Tests.battle.level;
using Siege.Game.Battle;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.units.squads;

/// <summary>Squads spawned through the simulation in a battle against the computer, on one device.</summary>
public sealed class SquadSpawnTests : IDisposable
{
    /// <summary>
    /// The match lasts far longer than the longest wait below, 1200 frames or 20 seconds, so its
    /// clock does not end a battle in the middle of a test.
    /// </summary>
    private readonly LevelWorld world = new(matchSeconds: 600f);

    public SquadSpawnTests()
    {
        // The list has to be in place before the match starts, because the squads looked up by the
        // tests are spawned from it.
        world.Shell.globalTypesToSpawnList = [GLOBALTYPE.Castle_Wood, GLOBALTYPE.Unit_BasicMage, GLOBALTYPE.Unit_Swordsmen, GLOBALTYPE.Unit_Archers];
        world.StartSinglePlayerFromLobby();
        world.RunUntilBattleStarts();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Single throws when the owner has no active squad of the type or more than one, so a lookup
    /// is valid only while exactly one is in play.
    /// </summary>
    private UnitMainController Squad(PlayerControllerBase owner, GLOBALTYPE type) =>
        owner.activeUnits.Single(u => u.MyObjectGlobalInfo!.globalType == type);

    /// <summary>
    /// Takes damage as a positive number and sends it as a negative health change packed into a
    /// short, aimed at one soldier by index and with no attacking entity. The squad is not touched
    /// here, so callers must run frames before they read its health.
    /// </summary>
    private void Hit(UnitMainController squad, float damage, int soldier) =>
        world.Bridge.SendSimulationHandlingUpdateHealth(squad.MyObjectGlobalInfo!.simulationEntityData, SimulationEntityDataRef.nullsimulationEntityData,
            MultiplayerController.FloatHealthToShort(-damage), (short)soldier, UpdateHealthType.Critical, false);

    [Fact]
    public void Each_side_gets_its_squads_in_formation_with_their_health_banners_bars_and_status()
    {
        foreach (var owner in new[] { world.Shell.activeLocalPlayer!, world.Shell.activeOpponentPlayer! })
        {
            var leader = Squad(owner, GLOBALTYPE.Unit_BasicMage);
            var swordsmen = Squad(owner, GLOBALTYPE.Unit_Swordsmen);
            var archers = Squad(owner, GLOBALTYPE.Unit_Archers);

            Assert.Same(leader, owner.leaderUnit);
            // The healths below follow from these counts: one leader of 150, six swordsmen of 40
            // and five archers of 25.
            Assert.Equal((1, 6, 5), (leader.ChildUnits.Count, swordsmen.ChildUnits.Count, archers.ChildUnits.Count));
            Assert.Equal((150f, 240f, 125f), (leader.Health, swordsmen.Health, archers.Health));
            Assert.All([leader, swordsmen, archers], s => Assert.Equal(s.MaxHealth, s.Health));
            Assert.All([leader, swordsmen, archers], s => Assert.Equal(UnitStatus.Unavailable, s.Status));
            Assert.All([leader, swordsmen, archers], s => Assert.True(s.UnitInitDone && s.HealthIsInitialized));
            // soldier i stands on formation point i; sibling order is list order
            for (int i = 0; i < swordsmen.ChildUnits.Count; i++)
            {
                Assert.Equal(i, swordsmen.ChildUnits[i].transform.GetSiblingIndex());
                Assert.True(Vector3.Distance(swordsmen.GetChildUnitWorldPositionTargetInFormation(i), swordsmen.ChildUnits[i].transform.position) < 0.01f);
                Assert.Equal(1, swordsmen.ChildUnits[i].ArmorPoints);
            }
            // only the one-soldier leader carries a bar, hidden until it is hurt; every squad flies a banner, the leader's shows
            Assert.True(leader.UpdateHealthBar);
            Assert.False(leader.MyHealthBar.Item!.MyTransform.sceneObject.activeSelf);
            Assert.False(swordsmen.UpdateHealthBar);
            Assert.True(leader.banner!.sceneObject.activeSelf);
            Assert.False(swordsmen.banner!.sceneObject.activeSelf);
            swordsmen.SetMainUnitCardSelected(true);
            Assert.True(swordsmen.banner.sceneObject.activeSelf);
            Assert.Equal(1f, swordsmen.bannerMaterialInstance!.GetFloat("_FillAmount"));
        }
        // the two sides wear the two player colours on their banners
        var colours = world.Level.activeUnitMainControllers.Select(s => s.bannerMaterialInstance!.GetColor("_Color")).Distinct().ToList();
        // The colours are gathered from the squads of both sides together, so exactly two remain
        // only if squads of one side share theirs.
        Assert.Equal(2, colours.Count);
        Assert.Empty(world.Battle.Errors);
    }

    [Fact]
    public void A_hit_reaches_the_squad_through_the_simulation_lowers_the_banner_and_shows_the_leaders_bar()
    {
        var swordsmen = Squad(world.Shell.activeOpponentPlayer!, GLOBALTYPE.Unit_Swordsmen);
        var leader = Squad(world.Shell.activeOpponentPlayer!, GLOBALTYPE.Unit_BasicMage);

        // The soldier has 40 health, so a hit of 60 kills it and the squad loses 40, not 60: the
        // excess does not pass to its neighbours. That gives 240 - 40 = 200 and a banner filled to
        // 200 / 240.
        Hit(swordsmen, 60f, 2);
        Hit(leader, 45f, 0);
        // The leader's hit was sent last, so its arrival is taken as the sign that both are in.
        world.Host.RunUntil("the hits came back", () => leader.Health < 150f, 30);

        Assert.Equal(200f, swordsmen.Health);
        Assert.Equal(UnitStatus.Dead, swordsmen.ChildUnits[2].Status);
        Assert.Equal(1f - 40f / 240f, swordsmen.bannerMaterialInstance!.GetFloat("_FillAmount"), 3);
        Assert.Equal(105f, leader.Health);
        var bar = leader.MyHealthBar.Item!.MyTransform;
        Assert.True(bar.sceneObject.activeSelf);
        // The bar's fill is scaled along X by the health left: 105 / 150 = 0.7.
        Assert.Equal(0.7f, bar.GetChild(0).GetChild(0).localScale.X, 3);
    }

    [Fact]
    public void A_dead_soldier_lies_five_seconds_sinks_one_height_over_five_more_and_is_hidden()
    {
        var swordsmen = Squad(world.Shell.activeLocalPlayer!, GLOBALTYPE.Unit_Swordsmen);
        var soldier = swordsmen.ChildUnits[0];
        // A hit of 40 is exactly one swordsman's health.
        Hit(swordsmen, 40f, 0);
        world.Host.RunUntil("the death clip ended", () => soldier.disableChildUnitTime > 0f, 120);
        // The height is taken after the death clip, so that the later checks measure only the
        // sinking and not the fall itself.
        float fallen = soldier.transform.position.Y;

        // it lies for the wait and the clip's length again, then sinks
        world.Host.RunFrames(330);   // 5.5 s
        Assert.Equal(fallen, soldier.transform.position.Y, 3);
        world.Host.RunFrames(240);   // 9.5 s
        // One height of 1.1 in five seconds is 0.22 a second, so a drop of 0.5 takes about 2.3
        // seconds. The sinking must have begun by about 7.2 seconds for this to hold at 9.5.
        Assert.True(soldier.transform.position.Y < fallen - 0.5f);
        world.Host.RunUntil("the body is hidden", () => !soldier.sceneObject.activeSelf, 300);

        Assert.InRange(fallen - soldier.transform.position.Y, 1.05f, 1.15f);   // one soldier height (1.1)
        Assert.Equal(UnitStatus.Dead, soldier.Status);
    }

    [Fact]
    public void A_dead_squad_asks_for_its_removal_once_its_bodies_are_hidden_and_is_killed_when_it_comes()
    {
        var archers = Squad(world.Shell.activeOpponentPlayer!, GLOBALTYPE.Unit_Archers);
        for (int i = 0; i < archers.ChildUnits.Count; i++)
        {
            // Each archer has 25 health, so one hit apiece kills the whole squad.
            Hit(archers, 25f, i);
        }
        world.Host.RunUntil("the squad died", () => archers.Status == UnitStatus.Dead, 30);
        Assert.True(archers.MyObjectGlobalInfo!.simulationEntityData.CheckFlagLocal(UnitFlags.MainUnitDead));

        // The limit is 20 seconds because the bodies first have to lie and sink, about ten seconds
        // and the clip, before the removal is asked for and comes back.
        world.Host.RunUntil("the squad left the level", () => !world.Level.activeUnitMainControllers.Contains(archers), 1200);

        Assert.Null(archers.banner);
        Assert.All(archers.ChildUnits, s => Assert.False(s.sceneObject.activeSelf));

        // back from play it waits below the squads still holding the soldiers built for them; with those set aside
        // the pool hands the same object out again: a fresh squad, whose soldiers lie no longer
        var pool = world.Level.objectPooler!.PooledObjectsDict[GLOBALTYPE.Unit_Archers].objectPool!;
        Assert.Same(archers.transform, pool.PooledItems[0].MyTransform);
        Assert.All(pool.PooledItems.Skip(1), item => Assert.True(item.MyTransform.GetComponent<UnitMainController>()!.HoldsPrepared));
        // Items after the first are dropped, so the next request for archers can be met only by
        // the squad that has just died.
        pool.PooledItems.RemoveRange(1, pool.PooledItems.Count - 1);
        var owner = world.Shell.activeOpponentPlayer!.playerData!;
        world.Bridge.SendSimulationHandlingAddUnit(GLOBALTYPE.Unit_Archers, GLOBALTYPE.Unit_Archers, new Vector3(12f, 0f, 4f), Quaternion.Identity,
            owner, FORMATIONTYPE.NONE);
        // Being listed among the active units is not enough: the health is read below, so the wait
        // also asks for it to be initialised.
        world.Host.RunUntil("archers came again", () => world.Shell.activeOpponentPlayer!.activeUnits.Count(u => u.MyObjectGlobalInfo!.globalType
            == GLOBALTYPE.Unit_Archers && u.HealthIsInitialized) == 1, 60);
        var again = Squad(world.Shell.activeOpponentPlayer!, GLOBALTYPE.Unit_Archers);
        Assert.Same(archers, again);
        Assert.Equal((5, 5, 125f), (again.ChildUnits.Count, again.GetAliveChildUnitCount(), again.Health));
        // The soldiers carry timers from their earlier death. They must be back at 0 and 5, or a
        // reused soldier could sink and vanish while alive.
        Assert.All(again.ChildUnits, s => Assert.Equal((true, 0f, 5f), (s.sceneObject.activeSelf, s.disableChildUnitTime, s.groundDisappearWaitTime)));
        Assert.NotNull(again.banner);
    }

    [Fact]
    public void A_replenishing_squad_revives_a_batch_once_enough_soldiers_are_dead()
    {
        var swordsmen = Squad(world.Shell.activeLocalPlayer!, GLOBALTYPE.Unit_Swordsmen);
        // The settings are changed in a local and then assigned back, which works whether they are
        // a value or a reference.
        var combat = swordsmen.MyUnit!.CombatConfigs;
        combat.ReplenishIntervalInSeconds = 1f;
        combat.UnitsToPoolBeforeReplenish = 2;
        swordsmen.MyUnit.CombatConfigs = combat;

        Hit(swordsmen, 40f, 0);
        // 150 frames are 2.5 seconds, well past the interval of 1 second. The soldier stays dead
        // because a batch needs two dead and there is one, while replenishing is already switched
        // on.
        world.Host.RunFrames(150);
        Assert.Equal(UnitStatus.Dead, swordsmen.ChildUnits[0].Status);
        Assert.True(swordsmen.ReplenishingEnabled);

        Hit(swordsmen, 40f, 1);
        // The second death completes the batch. Both soldiers return together with full health, 6
        // x 40 = 240, and replenishing switches off again.
        world.Host.RunUntil("the batch came back", () => swordsmen.GetAliveChildUnitCount() == 6, 120);

        Assert.Equal(240f, swordsmen.Health);
        Assert.False(swordsmen.ReplenishingEnabled);
        Assert.All(swordsmen.ChildUnits, s => Assert.True(s.sceneObject.activeSelf));
    }

    [Fact]
    public void A_leaders_shield_is_asked_for_only_by_the_device_that_drives_it_and_in_its_owners_name()
    {
        var mine = Squad(world.Shell.activeLocalPlayer!, GLOBALTYPE.Unit_BasicMage);
        var theirs = Squad(world.Shell.activeOpponentPlayer!, GLOBALTYPE.Unit_BasicMage);
        // as on a device that does not drive the opponent's leader
        theirs.MyObjectGlobalInfo!.simulationEntityData.canControlUnit = 0;

        // Both leaders get the same helper and delay, so the right to control the unit is what
        // sets them apart. A delay of 0.1 seconds is about 6 frames, well inside the 30 run below.
        mine.sceneObject.AddComponent<LeaderHelperFunctions>().InstantiateTime = 0.1f;
        theirs.sceneObject.AddComponent<LeaderHelperFunctions>().InstantiateTime = 0.1f;
        // The set is filled after each frame, so a shield present for only part of the run is
        // still caught, and one seen in many frames counts once.
        var shields = new HashSet<SimulationEntityData>();
        for (int i = 0; i < 30; i++)
        {
            world.Host.RunFrame();
            shields.UnionWith(world.Simulation.simulationData.simulationEntityDatas.Where(e => e?.globalType == GLOBALTYPE.Mage_Shield)!);
        }

        // one shield, for the driving device's own leader, in its owner's name
        var shield = Assert.Single(shields);
        var leader = mine.MyObjectGlobalInfo!.simulationEntityData;
        Assert.Equal(leader.playerId, shield.playerId);
    }
}
