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

    /// <summary>One random key per card, then a stable sort by key: equal keys keep their order.</summary>
    public List<T> Shuffled<T>(List<T> pile)
    {
        var keys = new float[pile.Count];
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = seeded != null ? (float)seeded.NextClosed() : EngineRandom.value;
        }
        return [.. pile.Select((card, i) => (card, key: keys[i])).OrderBy(pair => pair.key).Select(pair => pair.card)];
    }
}
