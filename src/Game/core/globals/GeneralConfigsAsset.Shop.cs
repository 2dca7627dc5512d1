/*
 * Describes the shop's offers and decides which are listed and which may still be bought.
 * Configured items pass an availability filter, and the list by section also takes in the daily
 * deals that DataHandler supplies. Purchase counts live in the save data, so an offer holds only
 * the key under which its count is read.
 */
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.Game.Shell;

namespace Siege.Game.Core;

public partial class GeneralConfigsAsset
{
    public class Shop
    {
        public int dailyDealResetHour;
        public ShopItem dailyDealChest = new();
        public ShopItem dailyDealCommonCard = new();
        public int dailyDealCommonCardTokenCount;
        public ShopItem dailyDealRareCard = new();
        public int dailyDealRareCardTokenCount;
        public ShopItem dailyDealEpicCard = new();
        public int dailyDealEpicCardTokenCount;
        public ShopItem[] items = [];

        /// <summary>The available items in array order.</summary>
        public List<ShopItem> GetValidShopItems() => items.Where(i => i.available).ToList();

        /// <summary>The available items by section, with the current daily deals appended to their section.</summary>
        public List<ShopItem>[] GetValidShopItemsBySection()
        {
            // COUNT is 5, giving indexes 0 to 4, one per section; a new section has to raise COUNT
            // or its index falls outside the array.
            var sections = new List<ShopItem>[(int)ShopSection.COUNT];
            for (var s = 0; s < sections.Length; s++)
            {
                sections[s] = [];
            }
            foreach (var item in items)
            {
                if (item.available)
                {
                    sections[(int)item.section].Add(item);
                }
            }
            // Without a DataHandler this is null, and only the configured items are returned.
            var deals = DataHandler.instance?.GetCurrentDailyDeals(true);
            if (deals != null)
            {
                sections[(int)ShopSection.DailyDeals].AddRange(deals);
            }
            return sections;
        }
    }

    /// <summary>One shop offer; a value, copied when a purchase starts.</summary>
    public struct ShopItem
    {
        public string identifier = "";
        public Loc.ID itemName;
        public Loc.ID itemDescription;
        public bool available;
        public ContentData content = new();
        public ResLoad.UIIconType[] images = [];
        public PriceType priceType;

        /// <summary>The price in coins or gems.</summary>
        public int offlinePrice;
        public bool showValueStamp;
        public Loc.ID valueStampText;
        public string valueStampTextArg = "";
        public int buyLimit;
        public ShopSection section;
        public ShopItemLayout layoutType;
        public ShopItemDetailType detailType;

        /// <summary>Int save slot counting purchases; None means no limit.</summary>
        public IntValues buyCountSaveKey;

        public ShopItem()
        {
        }

        public readonly bool HasBuyLimitLeft()
        {
            // Either condition alone lifts the limit: a buyLimit of 0 is unlimited even when a
            // save slot is set.
            if (buyCountSaveKey == IntValues.None || buyLimit <= 0)
            {
                return true;
            }
            // With a limit of 3, a count of 2 still allows a purchase and a count of 3 does not; a
            // missing DataHandler counts as 0 purchases.
            return (DataHandler.instance?.GetInt(buyCountSaveKey) ?? 0) < buyLimit;
        }
    }
}
