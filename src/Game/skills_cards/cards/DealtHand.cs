using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.SkillsCards;

/// <summary>
/// The host's copy of a human player's cards: the deck it told, dealt and cycled exactly as the player's own device
/// does it (the same shuffle from the match's seed, the same draw after each play), its mana, regained on the host's
/// clock from the moment the deck was told (a player's device starts regaining later, so its mana never runs ahead
/// of this copy), and the levels of its cards.
/// </summary>
public sealed class DealtHand : PlayerCards
{
    private readonly DeckShuffle shuffle;
    private readonly GeneralConfigsAsset.PlayerSettings settings;
    private readonly List<GLOBALTYPE> held = [];
    private readonly List<GLOBALTYPE> discardPile = [];
    private readonly List<GLOBALTYPE> drawPile;
    private float mana;
    private int manaMillis;

    public DealtHand(GLOBALTYPE[] deck, UpgradeValues[] levels, DeckShuffle shuffle, GeneralConfigsAsset.PlayerSettings settings, int nowMillis)
    {
        this.shuffle = shuffle;
        this.settings = settings;
        Deck = deck;
        Levels = levels;
        drawPile = [.. deck];
        shuffle.Shuffle(drawPile);
        for (int i = 0; i < settings.startHandSize; i++)
        {
            Draw();
        }
        mana = settings.startManaAmount;
        manaMillis = nowMillis;
    }

    public override GLOBALTYPE[] Deck { get; }

    /// <summary>The player's upgrade records as the host took them.</summary>
    public UpgradeValues[] Levels { get; }

    public override IReadOnlyList<GLOBALTYPE> Held => held;

    public override float Mana(int nowMillis)
    {
        if (nowMillis > manaMillis)
        {
            mana = Math.Clamp(mana + (nowMillis - manaMillis) / 1000f * settings.manaRegenPerSec, 0f, settings.maxManaAmount);
            manaMillis = nowMillis;
        }
        return mana;
    }

    public override float Cost(GLOBALTYPE card) => GameCardRules.MinStat(card, CustomStatType.ManaCost, Levels);

    /// <summary>To the discard pile, then the next card is drawn.</summary>
    public override void Play(GLOBALTYPE card, int nowMillis)
    {
        mana = Math.Clamp(Mana(nowMillis) - Cost(card), 0f, settings.maxManaAmount);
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
            shuffle.Shuffle(drawPile);
        }
        if (drawPile.Count == 0)
        {
            return;
        }
        held.Add(drawPile[0]);
        drawPile.RemoveAt(0);
    }
}
