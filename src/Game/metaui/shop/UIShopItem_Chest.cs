namespace Siege.Game.MetaUI;

/// <summary>The tile of a chest offer; it shows what every tile shows.</summary>
public class UIShopItem_Chest : UIShopItemBase
{
}
