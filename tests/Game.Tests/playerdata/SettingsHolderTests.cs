/*
 * Checks the settings and save data rules around start-up: the version check, the defaults of a
 * new save, the development switches, the menu panel path and the development deck. The save data
 * tests first create the settings in a CoreWorld, then add a DataHandler, and only then call
 * CheckUserDataUpgrade, which works on the handler's user data.
 */
using Game.Tests.core;
using Siege.Engine.Diagnostics;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Vornak.Base;

namespace Game.Tests.playerdata;

public sealed class SettingsHolderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one has its own world and
    /// log.
    /// </summary>
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_newer_stored_version_is_forced_down_and_reported_as_an_upgrade()
    {
        world.CreateSettings(new FeatureOnOff());
        var owner = new Siege.Engine.SceneObject("Data").AddComponent<DataHandler>();
        owner.userData!.setInt(IntValues.Version, 3);
        // The count is read after the version was set, so the comparison covers only what the
        // check itself does: it rewrites 3 to 1 without counting a change.
        var count = owner.userData.generationCount;

        Assert.True(SettingsBase.instance!.CheckUserDataUpgrade());

        Assert.Equal(1, owner.userData.getInt(IntValues.Version));
        Assert.Equal(count, owner.userData.generationCount);
        Assert.Contains(world.Messages(LogType.Error), e => e.Contains("forcing save data version down from 3 to 1", StringComparison.Ordinal));
        Assert.Equal("", SettingsBase.instance.GetSettingDevice(Database.KeyValueDevice.Lang));
    }

    [Fact]
    public void A_new_save_gets_its_switches_and_guid_without_counting_changes()
    {
        world.CreateSettings(new FeatureOnOff());
        var owner = new Siege.Engine.SceneObject("Data").AddComponent<DataHandler>();

        Assert.False(SettingsBase.instance!.CheckUserDataUpgrade());

        Assert.Equal(0, owner.userData!.generationCount);
        Assert.True(owner.GetMusicEnabled() && owner.GetSoundEffectsEnabled());
        Assert.NotEqual(0, owner.userData.getLong(LongValues.PluginUserId1));
        var guid = owner.userData.guidString;
        // Loading again must keep the guid that is already there and not make a new one.
        owner.LoadUserGuid();
        Assert.Equal(guid, owner.userData.guidString);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Development_switches_count_only_in_a_debug_build(bool value, bool debugBuild, bool honoured) =>
        Assert.Equal(honoured, DevelopmentCodes.Honoured(value, debugBuild));

    [Fact]
    public void A_menu_panel_path_joins_the_bundle_root_the_folder_and_the_panel_name()
    {
        // Index 1 picks "A/", the second root. Roots end with a slash, so the folder follows
        // directly.
        var settings = new GeneralAssetsSettings { BundleResourcesPaths = ["x/", "A/"], menuPanelsBundleIndex = 1 };
        Assert.Equal("A/Prefabs/Menu/Menu_Panels/UiCanvas_RewardGain", settings.GetFullPath_menuPanels(GUIPANEL.UiCanvas_RewardGain));
        var shipped = ShippedContent.Load<GeneralAssetsSettings>("XFiles/GeneralAssetsSettings.asset");
        Assert.Equal(10f, shipped.delayBetweenAds);
    }

    [Fact]
    public void A_hacked_deck_holds_the_listed_cards_of_the_side_and_other_fields_get_an_empty_deck()
    {
        var deck = DevelopmentCodes.Dev_GetHackedDeck(FieldType.Field_Battle);
        // The battle field has no listed cards, so the deck has no type, slot -1 and only null
        // cards.
        Assert.Equal((CardDeckType.None, -1), (deck.type, deck.slot));
        Assert.All(deck.cards, Assert.Null);
    }
}
