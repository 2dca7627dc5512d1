using Game.Tests.battle.level;
using Vornak.Base;

namespace Game.Tests.units.behaviours;

/// <summary>A battle against the computer left to the squads' own behaviour lists.</summary>
[Collection("Statics")]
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
        float gap = theirs.transform.position.X - mine.transform.position.X;

        world.Host.RunUntil("the squads met", () => world.Level.unitsInBattleResolvers.Count > 0, 60 * 60);
        Assert.True(theirs.transform.position.X - mine.transform.position.X < gap - 4f);
        world.Host.RunUntil("both squads battle", () => mine.Status == UnitStatus.Battling && theirs.Status == UnitStatus.Battling, 30);
        world.Host.RunUntil("soldiers duel", () => world.Level.unitsInBattleResolvers[0].OngoingMeleeBattlesList.Count > 0, 60 * 20);
        // the first turn of a duel comes 0.8 s after the pair engaged
        var duel = world.Level.unitsInBattleResolvers[0].OngoingMeleeBattlesList[0];
        Assert.InRange(duel.NextUpdateTime - Siege.Engine.Time.time, 0.7f, 0.8f + 1e-4f);

        world.Host.RunUntil("a side fell", () => !mine.IsAlive(false) || !theirs.IsAlive(false), 60 * 240);
        var loser = mine.IsAlive(false) ? theirs : mine;
        world.Host.RunUntil("the fallen squad left the level", () => !world.Level.activeUnitMainControllers.Contains(loser), 60 * 30);
        Assert.DoesNotContain(world.Level.unitsInBattleResolvers, r => r.IsUnitBattling(loser));
        Assert.Empty(world.Battle.Errors);
    }
}
