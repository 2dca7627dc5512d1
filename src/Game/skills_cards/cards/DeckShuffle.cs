using System.Runtime.InteropServices;
using Siege.Engine;

namespace Siege.Game.SkillsCards;

/// <summary>
/// Where a shuffle's random keys come from. A human player's deck is shuffled from the match's seed and the
/// player's id, so the host deals the same hands the player's own device does and can tell a card the player holds
/// from one it does not; the computer's decks draw from the engine's shared generator.
/// </summary>
public sealed class DeckShuffle
{
    /// <summary>Keys from the engine's shared generator.</summary>
    public static readonly DeckShuffle Engine = new(null);

    private readonly Mt19937? seeded;

    private DeckShuffle(Mt19937? seeded) => this.seeded = seeded;

    /// <summary>The key stream of one human player's deck in one match.</summary>
    public static DeckShuffle ForPlayer(int matchSeed, sbyte playerId) => new(new Mt19937(unchecked((uint)(matchSeed * 397) ^ (uint)playerId)));

    // a deck's piles hold a few dozen cards at most; a larger one gets keys of its own
    private const int KeysOnStack = 256;

    /// <summary>One random key per card, then a stable sort by key in place: equal keys keep their order.</summary>
    public void Shuffle<T>(List<T> pile)
    {
        var cards = CollectionsMarshal.AsSpan(pile);
        var keys = cards.Length <= KeysOnStack ? stackalloc float[cards.Length] : new float[cards.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = seeded != null ? (float)seeded.NextClosed() : EngineRandom.value;
        }
        // insertion sort: stable, and quick for a pile this size
        for (var i = 1; i < cards.Length; i++)
        {
            var key = keys[i];
            var card = cards[i];
            var j = i - 1;
            for (; j >= 0 && keys[j] > key; j--)
            {
                keys[j + 1] = keys[j];
                cards[j + 1] = cards[j];
            }
            keys[j + 1] = key;
            cards[j + 1] = card;
        }
    }
}
