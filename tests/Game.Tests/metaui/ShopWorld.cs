using Game.Tests.shell;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.Game.Services;
using Siege.Game.Shell;
using Vornak.Base;

namespace Game.Tests.metaui;

/// <summary>The real game in its menu with scripted outside services, and the ways in to the shop and its tiles.</summary>
public sealed class ShopWorld : IDisposable
{
    public readonly MenuWorld Menu = new();
    public readonly AdStandIn Ads = new(scripted: true);

    public ShopWorld()
    {
        OutsideServices.Ads = Ads;
        OutsideServices.Analytics = new AnalyticsStandIn(null);
        OutsideServices.Attribution = new AttributionStandIn(null, scripted: true);
    }

    public Siege.Engine.Hosting.HeadlessHost Host => Menu.Host;

    public DataHandler Data => DataHandler.instance!;

    public static MainMenuHub Hub => SceneObject.Find("MainMenuHub")!.GetComponent<MainMenuHub>()!;

    /// <summary>Boots to the menu, with an ad ready to show.</summary>
    public void Start()
    {
        Menu.RunUntilMainMenu();
        // the menu's first-visit tutorial covers the hub; the tutorials are tried elsewhere
        Menu.GoHome();
        Ads.OnWorker(l => l.RewardedVideoAvailabilityChanged(true));
        Host.RunFrame();
    }

    /// <summary>Opens the shop from the hub's button and waits for its layout.</summary>
    public UiCanvas_Shop OpenShop()
    {
        Menu.Tap(nameof(GUIPANEL.UiCanvas_Shop), Hub);
        var shop = GUIPanels.instance!.GetInstance<UiCanvas_Shop>()!;
        Host.RunUntil("the shop is laid out", () => shop.initReadyCounter == 0 && shop.uiShopSections.Any(s => s != null), 300);
        Host.RunFrames(2);
        return shop;
    }

    /// <summary>The tile of the offer with that identifier.</summary>
    public static UIShopItemBase Tile(UiCanvas_Shop shop, string identifier) =>
        shop.uiShopSections.Where(s => s != null).SelectMany(s => s!.shopItems).First(t => t.shopItem.identifier == identifier);

    /// <summary>Brings the tile's section into view by its tab, then taps a control of the tile.</summary>
    public void TapTile(UiCanvas_Shop shop, string identifier, string control)
    {
        var tile = Tile(shop, identifier);
        Menu.Tap("Tab" + (int)tile.shopItem.section, shop);
        Host.RunFrames(30);
        ScrollIntoView(shop, tile);
        Menu.Tap(control, tile);
    }

    /// <summary>Slides the strip, as a drag would, until the whole tile is on the screen.</summary>
    private void ScrollIntoView(UiCanvas_Shop shop, UIShopItemBase tile)
    {
        var content = shop.shopSectionsLayout!.GetComponent<RectTransform>()!;
        var onScreen = RectTransformUtility.ScreenRect(tile.GetComponent<RectTransform>()!);
        var perUnit = RectTransformUtility.ScreenRect(content).width / content.rect.width;
        var shift = onScreen.xMin < 0f ? -onScreen.xMin + 20f : onScreen.xMax > Siege.Engine.Screen.width ? Siege.Engine.Screen.width - onScreen.xMax - 20f : 0f;
        if (shift != 0f)
        {
            content.anchoredPosition += new System.Numerics.Vector2(shift / perUnit, 0f);
            shop.shopSectionsScrollRect!.StopMovement();
            Host.RunFrames(2);
        }
    }

    public string Text(Component within, string name) =>
        within.GetComponentsInChildren<Text>(true).First(t => t.sceneObject.name == name).text;

    public bool Logged(string text) => Menu.Logged(text);

    public void Dispose() => Menu.Dispose();
}
