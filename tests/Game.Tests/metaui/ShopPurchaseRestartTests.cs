/*
 * Buys a daily card in one game session, quits, then boots a second game on the same data folder
 * and compares coins, tokens and purchase count. The first world is disposed before the second
 * starts, and the folder is deleted only after the test.
 */
using Game.Tests.shell;
using Siege.Engine;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Vornak.Base;

namespace Game.Tests.metaui;

/// <summary>A purchase in the shop outlives the session: after a quit and a new start the save still holds it.</summary>
public sealed class ShopPurchaseRestartTests : IDisposable
{
    private string? dataFolder;

    public void Dispose()
    {
        // The folder is still unset if the first world failed to start, so there may be nothing to
        // delete.
        if (dataFolder != null && Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, true);
        }
    }

    [Fact]
    public void A_bought_card_is_credited_queued_for_the_reward_screen_and_still_there_after_a_restart()
    {
        GLOBALTYPE card;
        int tokens;
        using (var world = new ShopWorld())
        {
            world.Start();
            dataFolder = world.Host.PersistentDataPath;
            world.Data.SetInt(IntValues.Currency_Coins, 1000);
            var shop = world.OpenShop();
            var offer = ShopWorld.Tile(shop, "DailyDealCommonCard1").shopItem;
            card = offer.content.cards[0].type;
            // The expected total is worked out before buying, from the stored tokens plus the
            // offer's.
            tokens = world.Data.GetUpgradeValues(card).tokenCount + offer.content.cards[0].tokenCount;
            world.TapTile(shop, "DailyDealCommonCard1", "Buy");
            world.Host.RunFrames(2);

            var reward = GUIPanels.instance!.GetInstance<UiCanvas_RewardGain>()!;
            Assert.Equal(card, reward.rewardContainer!.contentData.cards[0].type);
            Assert.Equal((900, tokens), (world.Data.GetCoins(), world.Data.GetUpgradeValues(card).tokenCount));
            // The quit comes while the reward screen is still open, so the save must not depend on
            // closing it.
            world.Host.SendApplicationQuit();
        }

        using var next = new GameWorld(dataFolder);
        next.Boot();
        next.RunOnToMainMenu();
        var data = DataHandler.instance!;
        Assert.Equal(900, data.GetCoins());
        Assert.Equal(tokens, data.GetUpgradeValues(card).tokenCount);
        Assert.Equal(1, data.GetInt(IntValues.Shop_DailyDeal1_PurchaseCount));
    }
}
