/*
 * Checks which saved deck a battle uses. Each case saves an attack and a defence deck with no card
 * type in common, asks the local controller to choose for one field type, and compares the types
 * it gets back. The four types are registered in the constructor, before a saved deck is built
 * from them.
 */
using Game.Tests.playerdata.economy;
using Game.Tests.skills_cards.cards;
using Siege.Game.SkillsCards;
using Vornak.Base;
using static Vornak.Base.GLOBALTYPE;

namespace Game.Tests.skills_cards.players;

public sealed class BattleDeckChoiceTests : IDisposable
{
    private readonly EconomyWorld world = new();

    public BattleDeckChoiceTests() => CardRegistry.Register(Unit_Archers, Unit_Ogre, Unit_Serf, Unit_Swordsmen);

    public void Dispose() => world.Dispose();

    private void Save(CardDeckType type, params GLOBALTYPE[] cards) =>
        world.Data.SetCardDeck(new CardDeck { type = type, slot = 0, cards = [.. cards.Select(t => new Card(t, new UpgradeValues { globaltype = t, upgradeLevel = 1 }))] });

    /// <summary>The collection only builds attack decks, so every battle must play the one the player built.</summary>
    [Theory]
    [InlineData(FieldType.None)]
    [InlineData(FieldType.Castle_Defend)]
    [InlineData(FieldType.Castle_Attack)]
    [InlineData(FieldType.Field_Battle)]
    [InlineData(FieldType.Castle_VS_Castle)]
    public void Every_field_plays_the_selected_attack_deck(FieldType field)
    {
        Save(CardDeckType.Attack, Unit_Archers, Unit_Ogre);
        // With no shared type, a defence deck chosen for Castle_Defend, say, could not pass as the
        // attack deck.
        Save(CardDeckType.Defence, Unit_Serf, Unit_Swordsmen);

        var deck = LocalHumanPlayerController.ChooseDeck(world.Data, field);

        // The comparison is ordered, so a dropped or reordered card fails as well.
        Assert.Equal([Unit_Archers, Unit_Ogre], deck!.GetValidCards().Select(c => c.cardAsset!.MyGlobalType));
    }
}
