/*
 * Numbers the rarities upward from Common, with COUNT one past Legendary.
 */
namespace Siege.Game.SkillsCards;

/// <summary>Card rarities.</summary>
public enum ITEMRARITY
{
    None = 0,
    Common = 1,
    Uncommon = 2,
    Rare = 3,
    Epic = 4,
    Legendary = 5,
    COUNT = 6,
}
