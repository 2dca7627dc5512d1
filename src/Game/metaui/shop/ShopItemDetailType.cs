namespace Siege.Game.MetaUI;

/// <summary>Which details view a shop item opens.</summary>
public enum ShopItemDetailType
{
    None = 0,
    Card = 1,
    Chest = 2,
}
