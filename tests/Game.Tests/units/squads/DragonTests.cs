/*
 * Plays a single-player match from the lobby into battle and summons a dragon for the local player
 * from the top of that player's castle. The request goes through the simulation bridge, so the
 * test runs the host until the squad appears, then until it is available, then until the health
 * log shows damage dealt by it.
 */
using Game.Tests.battle.level;
using Game.Tests.skills_cards.ai;
using Siege.Game.Battle;
using Siege.Game.Units;
using Vornak.Base;

namespace Game.Tests.units.squads;

/// <summary>A dragon in battle: it comes out of its castle into play and shoots at the ground squads below it.</summary>
public sealed class DragonTests : IDisposable
{
    private readonly LevelWorld world = new(matchSeconds: 900f);

    public void Dispose() => world.Dispose();

    private UnitMainController SummonDragon()
    {
        var me = world.Shell.activeLocalPlayer!;
        var own = LevelController.GetCastle(me.playerId, true)!;
        var spawn = own.GetNearestTargetingPoint(own.transform.position, TargetingPointType.OnTopOfCastleSpawnPoint, true)!;
        world.Bridge.SendSimulationHandlingAddUnit(GLOBALTYPE.Unit_GreenDragon, GLOBALTYPE.Unit_GreenDragon, spawn.TargetingObject!.position,
            LevelController.GetUnitRotationBasedOnFriendlyCastle(), me.playerData!, FORMATIONTYPE.NONE);
        // The squad is looked up only once the simulation has added it to the player's active
        // units. Single then also fails if more than one dragon arrived.
        world.Host.RunUntil("the dragon arrived", () => me.activeUnits.Any(u => u.MyObjectGlobalInfo!.globalType == GLOBALTYPE.Unit_GreenDragon), 30);
        return me.activeUnits.Single(u => u.MyObjectGlobalInfo!.globalType == GLOBALTYPE.Unit_GreenDragon);
    }

    [Fact]
    public void A_dragon_leaves_its_castle_and_hits_the_ground_squads_below_with_its_fireballs()
    {
        world.StartSinglePlayerFromLobby();
        world.RunUntilBattleStarts();
        // Attached before the dragon exists, so its first hit cannot be missed.
        var log = HealthLog.Attach();
        var dragon = SummonDragon();

        // The limits grow with the wait: 30 for the arrival, 600 for coming into play and 2400 for
        // the first damage.
        world.Host.RunUntil("the dragon is in play", () => dragon.Status == UnitStatus.Available, 60 * 10);
        world.Host.RunUntil("a fireball of the dragon hit", () => log.Dealt(GLOBALTYPE.Unit_GreenDragon) > 0f, 60 * 40);
        Assert.Empty(world.Battle.Errors);
    }
}
