/*
 * Checks that a battle already holds parked entries for the decks' Global and TargetOnGround cards
 * and that playing a card uses one. The test first compares the parked entries of each asset with
 * its copies, then plays the first such card and looks for one entry moving from parked to
 * running.
 */
using Game.Tests.skills_cards.spells;
using Siege.Game.SkillsCards;

namespace Game.Tests.skills_cards.cards;

/// <summary>The entries a battle's load parks for the decks' ground and global cards, which their plays start again.</summary>
public sealed class CardEntriesAheadTests : IDisposable
{
    private readonly SpellBattle battle = new();

    public void Dispose() => battle.Dispose();

    [Fact]
    public void Each_ground_or_global_card_of_the_decks_has_an_entry_per_copy_that_its_first_play_starts_again()
    {
        var cards = battle.World.Shell.activePlayers.SelectMany(p => p.ActiveCardDeck!.cards)
            .Where(c => c?.cardAsset?.activationType is CardActivationType.Global or CardActivationType.TargetOnGround).ToList();
        Assert.NotEmpty(cards);
        foreach (var group in cards.GroupBy(c => c!.cardAsset!))
        {
            // Copies are counted across the active players' decks, so a card held once by each of
            // two players needs at least two entries; more are allowed.
            Assert.True(battle.Skills.ParkedOneShots(group.Key.myBaseStats!, group.Key.TriggerSpellAction) >= group.Count(), group.Key.name);
        }

        var card = cards[0]!;
        var asset = card.cardAsset!;
        // Both counts are taken before the play. An entry created anew would also raise the
        // running count, so the drop in parked entries is what proves reuse.
        int parked = battle.Skills.ParkedOneShots(asset.myBaseStats!, asset.TriggerSpellAction);
        int running = battle.Skills.itemAssetActivations.Count;
        if (asset.activationType == CardActivationType.Global)
        {
            battle.Computer.ActivateGlobalCard(card);
        }
        else
        {
            battle.Computer.ActivateTargetOnGroundCard(card, battle.Computer.transform.position);
        }

        Assert.Equal(parked - 1, battle.Skills.ParkedOneShots(asset.myBaseStats!, asset.TriggerSpellAction));
        Assert.Equal(running + 1, battle.Skills.itemAssetActivations.Count);
    }
}
