namespace Siege.Game.Core;

/// <summary>The shop's sections; indexes its lists.</summary>
public enum ShopSection
{
    Vip = 0,
    DailyDeals = 1,
    Chests = 2,
    Gems = 3,
    Coins = 4,
    COUNT = 5,
}
