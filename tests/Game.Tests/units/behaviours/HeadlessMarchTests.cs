/*
 * Runs whole battles without a window and lets the squads act on their own behaviour lists, one
 * test for a melee between swordsmen and one for a dragon's flight to the enemy castle. Both set
 * the spawn list, start from the lobby and wait for the battle, then step through its stages with
 * Host.RunUntil. Each wait names its stage and has a limit in frames, so a battle that stalls
 * fails at the stage it did not reach. Both end by checking that the battle logged no errors.
 */
using Game.Tests.battle.level;
using Siege.Game.Battle;
using Siege.Game.Units;
using Vornak.Base;

namespace Game.Tests.units.behaviours;

/// <summary>A battle against the computer left to the squads' own behaviour lists.</summary>
public sealed class HeadlessMarchTests : IDisposable
{
    private readonly LevelWorld world = new(matchSeconds: 900f);

    public void Dispose() => world.Dispose();

    [Fact]
    public void Swordsmen_march_on_each_other_the_host_resolves_the_melee_and_one_squad_dies_and_leaves()
    {
        world.Shell.globalTypesToSpawnList = [GLOBALTYPE.Castle_Wood, GLOBALTYPE.Unit_BasicMage, GLOBALTYPE.Unit_Swordsmen];
        world.StartSinglePlayerFromLobby();
        world.RunUntilBattleStarts();
        var mine = world.Shell.activeLocalPlayer!.activeUnits.Single(u => u.MyObjectGlobalInfo!.globalType == GLOBALTYPE.Unit_Swordsmen);
        var theirs = world.Shell.activeOpponentPlayer!.activeUnits.Single(u => u.MyObjectGlobalInfo!.globalType == GLOBALTYPE.Unit_Swordsmen);
        // The gap is signed and taken before anyone moves; it shrinks as the squads close in along
        // X, whichever of them does the walking.
        float gap = theirs.transform.position.X - mine.transform.position.X;

        world.Host.RunUntil("the squads met", () => world.Level.unitsInBattleResolvers.Count > 0, 60 * 60);
        Assert.True(theirs.transform.position.X - mine.transform.position.X < gap - 4f);
        world.Host.RunUntil("both squads battle", () => mine.Status == UnitStatus.Battling && theirs.Status == UnitStatus.Battling, 30);
        world.Host.RunUntil("soldiers duel", () => world.Level.unitsInBattleResolvers[0].OngoingMeleeBattlesList.Count > 0, 60 * 20);
        // the first turn of a duel comes 0.8 s after the pair engaged
        var duel = world.Level.unitsInBattleResolvers[0].OngoingMeleeBattlesList[0];
        // The lower bound leaves a tenth of a second, six frames, for the duel to be noticed after
        // it began; the small extra at the top absorbs float rounding.
        Assert.InRange(duel.NextUpdateTime - Siege.Engine.Time.time, 0.7f, 0.8f + 1e-4f);

        world.Host.RunUntil("a side fell", () => !mine.IsAlive(false) || !theirs.IsAlive(false), 60 * 240);
        // If both squads fall in the same frame, the local one is taken as the loser.
        var loser = mine.IsAlive(false) ? theirs : mine;
        // Dying and leaving are separate steps, so the squad may stay listed for a while after it
        // has fallen.
        world.Host.RunUntil("the fallen squad left the level", () => !world.Level.activeUnitMainControllers.Contains(loser), 60 * 30);
        Assert.DoesNotContain(world.Level.unitsInBattleResolvers, r => r.IsUnitBattling(loser));
        Assert.Empty(world.Battle.Errors);
    }

    [Fact]
    public void A_dragon_with_the_enemy_castle_nearer_than_any_squad_flies_to_a_point_on_its_wall_without_an_error()
    {
        world.Shell.globalTypesToSpawnList = [GLOBALTYPE.Castle_Wood, GLOBALTYPE.Unit_BasicMage];
        world.StartSinglePlayerFromLobby();
        world.RunUntilBattleStarts();
        var me = world.Shell.activeLocalPlayer!;
        var own = LevelController.GetCastle(me.playerId, true)!;
        var enemy = LevelController.GetCastle(me.playerId, false)!;
        // from this corner the enemy leader lies on the side the dragon does not look, so the castle is its nearest target
        var corner = own.GetNearestTargetingPoint(new System.Numerics.Vector3(0f, 0f, -20f), TargetingPointType.OnTopOfCastleSpawnPoint, true)!;
        // The dragon is asked for through the bridge and joins the player's units some frames
        // later, which is why the next line waits before looking it up.
        world.Bridge.SendSimulationHandlingAddUnit(GLOBALTYPE.Unit_GreenDragon, GLOBALTYPE.Unit_GreenDragon, corner.TargetingObject!.position,
            LevelController.GetUnitRotationBasedOnFriendlyCastle(), me.playerData!, FORMATIONTYPE.NONE);
        world.Host.RunUntil("the dragon arrived", () => me.activeUnits.Any(u => u.MyObjectGlobalInfo!.globalType == GLOBALTYPE.Unit_GreenDragon), 30);
        var dragon = me.activeUnits.Single(u => u.MyObjectGlobalInfo!.globalType == GLOBALTYPE.Unit_GreenDragon);

        // its search for ground squads after the castle point finds the castle again, which must leave that point in place
        world.Host.RunUntil("the dragon left its castle", () => dragon.unitHasExitedCastle, 60 * 10);
        world.Host.RunUntil("the dragon flies", () => dragon.MyMovementType == UnitMovementType.FlyingTowardsTarget, 60 * 10);
        // The castle keeps the point a unit has taken under the InstanceId of that unit's
        // transform.
        var point = enemy.GetUnitTargetingPointsInfo(dragon.transform.InstanceId);
        Assert.Equal(TargetingPointType.OnTopOfCastlePosition, point?.TargetingPointType);
        Assert.Same(enemy.MyObjectGlobalInfo, dragon.MyMoveTargetObjectGlobalInfo);
        // The castle's record and the dragon's own target must agree; a second search that
        // replaced only one of them would show here.
        Assert.Equal(point!.TargetingObject!.position, dragon.TargetPosition);

        world.Host.RunUntil("the dragon is over the wall", () => System.Numerics.Vector3.Distance(dragon.transform.position, point.TargetingObject.position) < 1.5f, 60 * 30);
        // Ten more seconds over the wall give errors that come only after the arrival time to
        // appear.
        world.Host.RunFrames(60 * 10);
        Assert.Empty(world.Battle.Errors);
    }
}
