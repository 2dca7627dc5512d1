using Vornak.Base;

namespace Siege.Game.Core;

/// <summary>
/// A player's cards as the host keeps them once told: its deck, the hand the host deals of it, its mana and the
/// levels of its cards (see <see cref="CardRules"/>).
/// </summary>
public abstract class PlayerCards
{
    /// <summary>The deck, in the order it is dealt from.</summary>
    public abstract GLOBALTYPE[] Deck { get; }

    public abstract IReadOnlyList<GLOBALTYPE> Held { get; }

    /// <summary>The mana the player has at that time of the host's clock.</summary>
    public abstract float Mana(int nowMillis);

    /// <summary>The least the card costs at the player's level.</summary>
    public abstract float Cost(GLOBALTYPE card);

    /// <summary>Pays for a held card and cycles it as the player's own device does.</summary>
    public abstract void Play(GLOBALTYPE card, int nowMillis);
}
