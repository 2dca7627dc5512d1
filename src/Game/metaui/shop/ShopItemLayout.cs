namespace Siege.Game.MetaUI;

/// <summary>The tile template of a shop item.</summary>
public enum ShopItemLayout
{
    Card = 0,
    Chest = 1,
}
