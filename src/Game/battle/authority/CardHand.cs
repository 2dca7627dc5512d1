using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Vornak.MatchNet;

/// <summary>
/// The host's copy of a human player's cards: the deck it declared, dealt and cycled exactly as the player's own
/// device does it (the same shuffle from the match's seed, the same draw after each play), and its mana, regained
/// on the host's clock from the moment the deck was declared. A player's device starts regaining later than that,
/// so its mana never runs ahead of this copy.
/// </summary>
public sealed class CardHand
{
    private readonly DeckShuffle shuffle;
    private readonly GeneralConfigsAsset.PlayerSettings settings;
    private readonly List<GLOBALTYPE> held = [];
    private readonly List<GLOBALTYPE> discardPile = [];
    private List<GLOBALTYPE> drawPile;
    private float mana;
    private int manaMillis;

    public CardHand(GLOBALTYPE[] deck, DeckShuffle shuffle, GeneralConfigsAsset.PlayerSettings settings, int nowMillis)
    {
        this.shuffle = shuffle;
        this.settings = settings;
        Deck = deck;
        drawPile = shuffle.Shuffled([.. deck]);
        for (int i = 0; i < settings.startHandSize; i++)
        {
            Draw();
        }
        mana = settings.startManaAmount;
        manaMillis = nowMillis;
    }

    /// <summary>The declared deck, in the order it is dealt from.</summary>
    public GLOBALTYPE[] Deck { get; }

    public IReadOnlyList<GLOBALTYPE> Held => held;

    public bool Holds(GLOBALTYPE card) => held.Contains(card);

    /// <summary>The mana the player has at that time of the host's clock.</summary>
    public float Mana(int nowMillis)
    {
        if (nowMillis > manaMillis)
        {
            mana = Math.Clamp(mana + (nowMillis - manaMillis) / 1000f * settings.manaRegenPerSec, 0f, settings.maxManaAmount);
            manaMillis = nowMillis;
        }
        return mana;
    }

    /// <summary>Pays for a held card and cycles it: to the discard pile, then the next card is drawn.</summary>
    public void Play(GLOBALTYPE card, float cost, int nowMillis)
    {
        mana = Math.Clamp(Mana(nowMillis) - cost, 0f, settings.maxManaAmount);
        held.Remove(card);
        discardPile.Add(card);
        Draw();
    }

    // An empty draw pile takes the discard pile back in, the card just played included, and is shuffled again.
    private void Draw()
    {
        if (drawPile.Count == 0)
        {
            drawPile.AddRange(discardPile);
            discardPile.Clear();
            drawPile = shuffle.Shuffled(drawPile);
        }
        if (drawPile.Count == 0)
        {
            return;
        }
        held.Add(drawPile[0]);
        drawPile.RemoveAt(0);
    }
}
