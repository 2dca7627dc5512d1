/*
 * Starts a single-player battle, waits until the two swordsmen squads share a battle resolver, and
 * samples its ongoing duels until either squad is dead. Three tallies come out of the sampling:
 * distinct duel objects, distinct soldier pairs, and the highest number of duels seen at once.
 * More pairs than that peak, with no more objects than the peak, means ended duel objects were
 * given new soldiers.
 */
using Game.Tests.battle.level;
using Siege.Game.Units;
using Vornak.Base;

namespace Game.Tests.units.melee;

/// <summary>A melee of two squads of swordsmen fought to the end: ended duels are started again for new pairs.</summary>
[Collection("Statics")]
public sealed class MeleeDuelReuseTests : IDisposable
{
    private readonly LevelWorld world = new(matchSeconds: 900f);

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_melee_makes_no_more_duels_than_were_ever_fought_at_once()
    {
        world.Shell.globalTypesToSpawnList = [GLOBALTYPE.Castle_Wood, GLOBALTYPE.Unit_BasicMage, GLOBALTYPE.Unit_Swordsmen];
        world.StartSinglePlayerFromLobby();
        world.RunUntilBattleStarts();
        var mine = world.Shell.activeLocalPlayer!.activeUnits.Single(u => u.MyObjectGlobalInfo!.globalType == GLOBALTYPE.Unit_Swordsmen);
        var theirs = world.Shell.activeOpponentPlayer!.activeUnits.Single(u => u.MyObjectGlobalInfo!.globalType == GLOBALTYPE.Unit_Swordsmen);
        world.Host.RunUntil("the squads met", () => world.Level.unitsInBattleResolvers.Count > 0, 60 * 60);
        var resolver = world.Level.unitsInBattleResolvers[0];

        // Compared by reference, so a duel object restarted with other soldiers still counts once,
        // while its new pair adds an entry to the pairs.
        var duels = new HashSet<BattleResolver.MeleeCycle>(ReferenceEqualityComparer.Instance);
        var pairs = new HashSet<(UnitChildController, UnitChildController)>();
        var most = 0;
        // The tallies are taken inside the wait condition, so sampling happens whenever it is
        // evaluated, including the evaluation that ends the wait.
        world.Host.RunUntil("a side fell", () =>
        {
            most = Math.Max(most, resolver.OngoingMeleeBattlesList.Count);
            foreach (var duel in resolver.OngoingMeleeBattlesList)
            {
                duels.Add(duel);
                pairs.Add((duel.unitA, duel.unitB));
            }
            return !mine.IsAlive(false) || !theirs.IsAlive(false);
        }, 60 * 240);

        // soldiers whose opponents fell fought new opponents, on the duels that had ended
        Assert.True(pairs.Count > most, pairs.Count + " pairs, at most " + most + " at once");
        Assert.Equal(most, duels.Count);
        Assert.Empty(world.Battle.Errors);
    }
}
