/*
 * Decides whether the map screen's shop and collection badges show. The Everything and
 * ExcludeResources refreshes in updateUI run it, and init fills empty badge fields from the menu
 * hub before its first refresh; a badge that is still missing is skipped.
 */
using Siege.Engine;
using Siege.Game.Playerdata;
using Siege.Game.Shell;

namespace Siege.Game.Campaign;

public partial class UiCanvas_MapScreen
{
    public SceneObject? shopNotifyIcon;
    public SceneObject? collectionNotifyIcon;

    /// <summary>The shop badge while today's first deal can still be bought; the collection badge while a card can be upgraded now.</summary>
    public void UpdateNotifyIcons()
    {
        var data = DataHandler.instance;
        if (shopNotifyIcon != null)
        {
            var deals = data?.GetCurrentDailyDeals(true);
            shopNotifyIcon.SetActive(deals is { Count: > 0 } && deals[0].HasBuyLimitLeft());
        }
        if (collectionNotifyIcon != null)
        {
            collectionNotifyIcon.SetActive(data != null && AnyCardUpgradable(data));
        }
    }

    private static bool AnyCardUpgradable(DataHandler data)
    {
        var cards = ShellAssets.GeneralConfigs?.cardSettings;
        // The pattern also fails for null settings or null cost arrays, so the badge stays off
        // until there are costs to compare.
        if (cards is not { tokenCostPerLevel.Length: > 0, softCurrencyCostPerLevel.Length: > 0 })
        {
            return false;
        }
        var coins = data.GetCoins();
        foreach (var card in data.GetAllUpgradeValues())
        {
            // Both costs are looked up at the card's current level, and equality is enough: 10
            // tokens meet a cost of 10.
            if (card.tokenCount >= cards.GetTokenCostPerLevel(card.upgradeLevel) && coins >= cards.GetSoftCurrencyCostPerLevel(card.upgradeLevel))
            {
                return true;
            }
        }
        return false;
    }
}
