using Game.Tests.shell;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;

namespace Game.Tests.units.squads;

/// <summary>One-soldier squads in play, more than the floating bars' pool holds, on a running battle.</summary>
[Collection("Statics")]
public sealed class SquadHealthBarPoolTests
{
    private const int OgresPerSide = 8;

    [Fact]
    public void Squads_past_the_bar_pool_take_bars_made_at_load_and_bars_left_by_the_dead_are_taken_again()
    {
        using var session = new ComputerBattles(ContentFolder.Path);
        session.RunUntilMainMenu();
        // both seats play the monsters deck, whose ogres and dragons are the one-soldier squads bars are made for
        session.StartBattle(60f, seed: 1, SeatDecks.Both(PredefinedCardDeck.CPUMonsters));
        var bars = ComputerBattles.Level.healthBarPool!;
        var ready = bars.CountAvailable() + bars.SpareItems.Count;
        var outBefore = bars.AliveObjects.Count;
        Assert.True(ready >= 2 * OgresPerSide + outBefore, "the decks' ogres and dragons get a bar each");

        List<UnitMainController> Ogres() => ComputerBattles.Level.activeUnitMainControllers
            .Where(u => u.MyObjectGlobalInfo?.globalType == GLOBALTYPE.Unit_Ogre && u.Status != UnitStatus.Dead).ToList();
        var before = Ogres().Count;
        session.AddSquads(GLOBALTYPE.Unit_Ogre, OgresPerSide);
        session.Host.RunUntil("the ogres came", () => Ogres().Count >= before + 2 * OgresPerSide, 600);
        var ogres = Ogres();
        Assert.All(ogres, o => Assert.NotNull(o.MyHealthBar.Item));
        Assert.Equal(0, bars.CountInstantiated);
        Assert.True(bars.CountSparesReused > 0, "more ogres than the pool's own bars");

        foreach (var ogre in ogres)
        {
            ogre.UpdateHealth(-10f * ogre.MaxHealth, null, 0, UpdateHealthType.Normal);
        }
        // the dead ogres' bars wait for the next ones: none went, none is made
        Assert.Equal(ready + outBefore, bars.CountAvailable() + bars.SpareItems.Count + bars.AliveObjects.Count);
        session.AddSquads(GLOBALTYPE.Unit_Ogre, OgresPerSide);
        session.Host.RunUntil("more ogres came", () => Ogres().Count >= 2 * OgresPerSide, 600);
        Assert.Equal(0, bars.CountInstantiated);
        Assert.Equal(0, bars.CountInstantiatedDestroyed);
    }
}
