using Vornak.Base;

namespace Siege.Game.SkillsCards;

/// <summary>The random part of a chest: the pool, how many tokens, over how many cards, and the rarity chances per token.</summary>
public sealed class CardDropData
{
    /// <summary>The drop pool to draw from.</summary>
    public GLOBALTYPE dropPoolGlobalType;

    /// <summary>Card tokens the chest gives in all.</summary>
    public int amount;

    /// <summary>Added to the amount when the rare, epic and legendary counts are computed.</summary>
    public int amountIncreasePerTier;

    /// <summary>Most different cards the tokens may be spread over.</summary>
    public int maxUniqueStacks;
    public float rareDropChancePerCard;
    public float epicDropChancePerCard;
    public float legendaryDropChancePerCard;
}
