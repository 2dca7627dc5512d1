using Vornak.Base;

namespace Siege.Game.SkillsCards;

/// <summary>
/// The numbers and behaviour of a card, unit, spell, weapon or projectile: per-level stats (with a fallback
/// chain through <see cref="inheritedStats"/> to the game-wide defaults), upgrade tracks, rarity and card level cap.
/// Shared and never copied: a change at run time reaches every user.
/// </summary>
public sealed partial class ItemAsset : ItemAssetBase, ScriptableObjectHandler.IGlobalTypeScriptableObject
{
    /// <summary>Per-level values of the stats this asset defines.</summary>
    public CustomStats customStats = new();

    /// <summary>Where stats this asset lacks are looked up next; a chain.</summary>
    public ItemAsset? inheritedStats;

    /// <summary>Which stats the card screens show as upgrade tracks.</summary>
    public StatUpgradeSettings[] statUpgradeSettings = [];

    /// <summary>Card frame and chest drop pool.</summary>
    public ITEMRARITY rarity;

    /// <summary>Highest card upgrade level.</summary>
    public int maxLevel;

    /// <summary>Camera height of the item's model display.</summary>
    public float displayHeight = 1;
    public float displayHeightOffset;

    public GLOBALTYPE MyGlobalType => globalType;
}
