namespace Siege.Game.Shell;

/// <summary>Inline rich-text icons; a member's name is its sprite's name in the default sprite set.</summary>
public enum TextIcon
{
    Icon_Coin = 0,
    Icon_Gem = 1,
    Icon_Crown = 2,
    Icon_Ad = 3,
    Icon_Timer = 4,
}
