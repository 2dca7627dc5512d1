/*
 * Exercises the map screen's canvas against a MapWorld, which supplies the regions, the map and
 * the player data. The constructor builds the screen with two badge objects, and each test
 * attaches just the further views, buttons or images its path touches. Results are read from two
 * places: the active flags and widget values of the scene objects, and the saved player data that
 * the screen writes to.
 */
using Game.Tests.campaign.model;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Campaign;
using Siege.Game.Core;
using Siege.Game.Services;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Game.Tests.campaign.screen;

public sealed class MapScreenTests : IDisposable
{
    private readonly MapWorld world = new();
    private readonly UiCanvas_MapScreen screen;

    public MapScreenTests()
    {
        screen = new SceneObject("MapScreen").AddComponent<UiCanvas_MapScreen>();
        // New scene objects start active, so a badge that ends up inactive was switched off by the
        // screen, and one that is still active was left alone or switched on.
        screen.shopNotifyIcon = new SceneObject("ShopBadge");
        screen.collectionNotifyIcon = new SceneObject("CollectionBadge");
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void Closing_with_a_region_selected_links_it_to_the_battle_and_hides_the_map_cameras()
    {
        var camera = new SceneObject("MapCamera").AddComponent<Camera>();
        world.Map.mapGeometryCamera = camera;
        world.At(1, 1).mapAction = MapAction.Attack;
        // The tap is what selects the region, so it must come before closing. The region's action
        // is set first because the tap works on the region as it stands.
        world.Map.TapOnRegion(world.At(1, 1));

        screen.closing();

        Assert.Equal(MapWorld.SaveId(1, 1), world.Data.LoadActiveMapRegionSaveId());
        Assert.False(camera.sceneObject.activeSelf);
    }

    [Fact]
    public void Closing_with_nothing_selected_leaves_the_battle_link_empty()
    {
        screen.closing();

        // Zero is the saved id that stands for no linked region, so a real region's id has to
        // differ from it.
        Assert.Equal(0, world.Data.LoadActiveMapRegionSaveId());
    }

    /// <summary>
    /// At upgrade level 0 the first entry of each cost list applies: 5 tokens and 20 coins. The
    /// first row meets both costs exactly and shows the badge; the second is one token short and
    /// the third one coin short, and either shortfall hides it.
    /// </summary>
    [Theory]
    [InlineData(5, 20, true)]
    [InlineData(4, 20, false)]
    [InlineData(5, 19, false)]
    public void The_collection_badge_shows_while_a_card_can_be_upgraded_now(int tokens, int coins, bool shown)
    {
        ShellAssets.GeneralConfigs!.cardSettings = new GeneralConfigsAsset.CardSettings { tokenCostPerLevel = [5, 10], softCurrencyCostPerLevel = [20, 40] };
        world.Data.SetAllUpgradeValues([new UpgradeValues { tokenCount = tokens, upgradeLevel = 0 }]);
        world.Data.AddCoins(coins, Analytics.CURRENCY_SOURCE.none, false);

        screen.updateUI(GUIPANELUPDATEACTION.ExcludeResources);

        Assert.Equal(shown, screen.collectionNotifyIcon!.activeSelf);
        // there are no daily deals without shop settings
        Assert.False(screen.shopNotifyIcon!.activeSelf);
    }

    /// <summary>
    /// ExcludeResources in the test above reaches the badges and hides the shop one. These three
    /// actions must not re-evaluate them, so both keep the active state they were created with.
    /// </summary>
    [Theory]
    [InlineData(GUIPANELUPDATEACTION.Resources)]
    [InlineData(GUIPANELUPDATEACTION.Score)]
    [InlineData(GUIPANELUPDATEACTION.Notification)]
    public void Other_updates_leave_the_badges_alone(GUIPANELUPDATEACTION action)
    {
        screen.updateUI(action);

        Assert.True(screen.shopNotifyIcon!.activeSelf);
        Assert.True(screen.collectionNotifyIcon!.activeSelf);
    }

    /// <summary>
    /// Attack and defend are separate offers: a Defence_source region still opens its view but
    /// shows neither button.
    /// </summary>
    [Theory]
    [InlineData(MapAction.Attack, true, false)]
    [InlineData(MapAction.Defence, false, true)]
    [InlineData(MapAction.Defence_source, false, false)]
    public void The_region_view_offers_what_the_region_offers(MapAction action, bool attack, bool defend)
    {
        screen.sidebarPlayerView = new SceneObject("PlayerView");
        screen.sidebarRegionView = new SceneObject("RegionView");
        screen.attackButton = new SceneObject("Attack");
        screen.defendButton = new SceneObject("Defend");
        world.At(2, 2).mapAction = action;

        Assert.True(screen.ShowSidebarRegionView(world.At(2, 2)));
        Assert.Equal((true, false, attack, defend), (screen.sidebarRegionView.activeSelf, screen.sidebarPlayerView.activeSelf, screen.attackButton.activeSelf, screen.defendButton.activeSelf));

        // Passing null returns false and swaps the two views back, so the player view is what
        // remains when no region is chosen.
        Assert.False(screen.ShowSidebarRegionView(null));
        Assert.Equal((false, true), (screen.sidebarRegionView.activeSelf, screen.sidebarPlayerView.activeSelf));
    }

    [Fact]
    public void Opening_hides_the_scenes_map_hide_object()
    {
        // The screen gets no reference to this object, so it has to find it by name. It must
        // therefore exist before init runs.
        var hidden = new SceneObject(UiCanvas_MapScreen.HideStuffCanvasName);

        screen.init(null, null);

        Assert.False(hidden.activeSelf);
    }

    [Fact]
    public void The_storage_bar_fills_with_the_stored_tax_and_collecting_empties_it_into_the_coins()
    {
        world.Data.SaveMapData(world.Map.ownableRegionList);
        screen.taxStorageFillImage = new SceneObject("Fill").AddComponent<Siege.Engine.UI.Image>();
        screen.collectTaxText = new SceneObject("Label").AddComponent<Siege.Engine.UI.Text>();
        var maximum = world.Data.GetTaxStorageMaximum();
        // The fill is compared exactly with 0.5f below, so the stored amount has to be precisely
        // half of the maximum.
        world.Data.AddTaxStorageCoins(maximum / 2, maximum);

        screen.UpdateTaxStorageVisuals();
        // Copied out before collecting, because CollectTaxStorage changes the same image and
        // label. No second UpdateTaxStorageVisuals call follows, so collecting must refresh them
        // by itself.
        var filled = (screen.taxStorageFillImage.fillAmount, screen.collectTaxText.text);
        var coins = world.Data.GetCoins();
        screen.CollectTaxStorage();

        Assert.Equal((0.5f, Loc.getString(Loc.ID.UIText_CollectTaxes, true)), filled);
        Assert.Equal((0f, Loc.getString(Loc.ID.UIText_NoTaxes, true)), (screen.taxStorageFillImage.fillAmount, screen.collectTaxText.text));
        Assert.Equal(coins + maximum / 2, world.Data.GetCoins());
    }
}
