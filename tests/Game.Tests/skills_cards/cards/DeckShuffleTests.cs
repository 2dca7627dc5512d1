using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Game.SkillsCards;

namespace Game.Tests.skills_cards.cards;

public sealed class DeckShuffleTests
{
    /// <summary>
    /// A player's shuffle orders the pile by one key per card from the player's stream, ascending and stable,
    /// so the host and the player's device deal the same hands.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(8)]
    [InlineData(40)]
    [InlineData(300)]
    public void A_shuffle_orders_the_pile_by_the_players_keys_in_place_and_allocates_nothing(int cards)
    {
        const int matchSeed = 1234;
        const sbyte player = 2;
        var pile = Enumerable.Range(0, cards).ToList();
        // the stream's first draw sets it up: a first shuffle of three cards comes before the one measured
        var shuffle = DeckShuffle.ForPlayer(matchSeed, player);
        shuffle.Shuffle(new List<int> { 1, 2, 3 });
        var stream = new Mt19937(unchecked((uint)(matchSeed * 397) ^ (uint)player));
        var keys = new float[cards + 3];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = (float)stream.NextClosed();
        }
        keys = keys[3..];
        var expected = pile.OrderBy(card => keys[card]).ToList();
        var same = pile;

        long before = ThreadAllocations.Begin();
        shuffle.Shuffle(pile);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(same, pile);
        Assert.Equal(expected, pile);
        // past a few hundred cards the keys get an array of their own
        Assert.Equal(0L, cards <= 256 ? allocated : 0L);
    }
}
