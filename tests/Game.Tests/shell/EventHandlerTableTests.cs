/*
 * Sends UI command ids with text arguments through the input bus of a ShellWorld and checks the
 * effect on the open panels, the stored sound flags and the error log. Arguments travel as
 * strings, so a panel type is sent as the decimal number of its GUIPANEL value. A panel can open
 * only once AddTemplate has registered its type, so that call precedes Button_Show_Panel. xUnit
 * builds a new instance, and with it a new world, for each test case, and Dispose tears it down.
 */
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Vornak.Base;
using Vornak.Input;

namespace Game.Tests.shell;

public sealed class EventHandlerTableTests : IDisposable
{
    private readonly ShellWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// No panel is open in these rows, so the expected line shows how far a command gets. For the
    /// purchase command, "3" fails the count of two, while "1 b" passes the count and fails as a
    /// number. "1 2" and the disconnect button's "1" parse, and fail only because their panel is
    /// missing.
    /// </summary>
    [Theory]
    [InlineData(ID.ButtonClose_UICanvas, "x", "Invalid GUIPANEL arg 'x' instance null")]
    [InlineData(ID.Button_Show_Panel, "shop", "Invalid arg 'shop' id Button_Show_Panel instance null")]
    [InlineData(ID.Button_ShowRewardChestDetails, null, "Invalid arg null id Button_ShowRewardChestDetails instance null")]
    [InlineData(ID.Button_Shop_PurchaseItem, "3", "Invalid required arg count. Was: 1 required: 2")]
    [InlineData(ID.Button_Shop_PurchaseItem, "1 b", "Invalid int arg (1 b)")]
    [InlineData(ID.Button_Shop_SelectNavBarTab, "a", "Invalid int arg (a)")]
    [InlineData(ID.Button_Shop_ShowItemDetails, "1 2", "Panel UiCanvas_Shop not found")]
    [InlineData(ID.Button_EndGameFromDisconnect, "yes", "Invalid int arg (yes)")]
    [InlineData(ID.Button_EndGameFromDisconnect, "1", "Panel UiCanvas_ConnectionLostPopup not found")]
    public void Bad_arguments_are_logged_and_change_nothing(ID id, string? arg, string line)
    {
        world.Send(id, arg);
        Assert.True(world.Logged(line), string.Join("\n", world.Errors));
        Assert.Empty(world.Panels.panelsList);
    }

    [Fact]
    public void Commands_reach_the_open_panel_they_name()
    {
        world.AddTemplate<UiCanvas_Shop>(GUIPANEL.UiCanvas_Shop);
        world.Send(ID.Button_Show_Panel, ((int)GUIPANEL.UiCanvas_Shop).ToString());
        var shop = Assert.IsType<UiCanvas_Shop>(world.Panels.GetLatestPanel());

        // Indices are passed as text: "3" is one index, "0 2" is section 0 and item 2, separated
        // by a space.
        world.Send(ID.Button_Shop_SelectNavBarTab, "3");
        world.Send(ID.Button_Shop_PurchaseItem, "0 2");
        Assert.Equal(3, shop.currentNavBarTabIndex);
        // an empty shop has no item 2 in section 0: nothing is bought and the panel keeps its input
        Assert.True(world.Logged("UiCanvas_Shop | No shop item at 0 2"));
        Assert.True(shop.myGraphicRaycaster!.enabled);

        world.Send(ID.ButtonClose_UICanvas, ((int)GUIPANEL.UiCanvas_Shop).ToString());
        Assert.Empty(world.Panels.panelsList);
    }

    [Theory]
    [InlineData(ID.Button_Load_Menu)]
    [InlineData(ID.Button_Game_End_Handler)]
    public void Leaving_for_the_menu_starts_the_menu_load(ID id)
    {
        world.Send(id);
        Assert.True(world.Root.menuIsLoading);
    }

    [Fact]
    public void Sound_switches_flip_the_stored_flags_on_the_open_settings_screen()
    {
        var data = new Siege.Engine.SceneObject("Data").AddComponent<DataHandler>();
        data.initUserData(0);
        // No settings screen is open yet, so this toggle must leave the music flag on; the same
        // command turns it off further down, once the screen shows.
        world.Send(ID.Button_ToggleMusic);
        Assert.True(data.GetMusicEnabled());

        var music = new Siege.Engine.SceneObject("MusicChecked").AddComponent<Siege.Engine.UI.RectTransform>();
        var effects = new Siege.Engine.SceneObject("EffectsChecked").AddComponent<Siege.Engine.UI.RectTransform>();
        // The two marks live outside the template, so the test can watch the very objects the
        // opened panel switches.
        world.AddTemplate<UiCanvas_Settings>(GUIPANEL.UiCanvas_Settings, p => (p.MusicChecked, p.EffectsChecked) = (music, effects));
        world.Send(ID.Button_Show_Panel, ((int)GUIPANEL.UiCanvas_Settings).ToString());
        Assert.IsType<UiCanvas_Settings>(world.Panels.GetLatestPanel());

        // One toggle leaves music off, while two bring effects back on; each mark's active state
        // must end up equal to its flag.
        world.Send(ID.Button_ToggleMusic);
        world.Send(ID.Button_ToggleEffects);
        world.Send(ID.Button_ToggleEffects);
        Assert.False(data.GetMusicEnabled());
        Assert.False(music.sceneObject.activeSelf);
        Assert.True(data.GetSoundEffectsEnabled());
        Assert.True(effects.sceneObject.activeSelf);
    }

    [Fact]
    public void The_disconnect_button_closes_its_popup()
    {
        world.AddTemplate<UiCanvas_ConnectionLostPopup>(GUIPANEL.UiCanvas_ConnectionLostPopup);
        world.Panels.ShowGUIPanel(GUIPANEL.UiCanvas_ConnectionLostPopup, [true, true], null);
        world.Frame();
        Assert.NotNull(world.Panels.GetInstance<UiCanvas_ConnectionLostPopup>());

        world.Send(ID.Button_EndGameFromDisconnect, "1");
        // No frame runs in between: the look-up must stop finding the popup as soon as the command
        // returns.
        Assert.Null(world.Panels.GetInstance<UiCanvas_ConnectionLostPopup>());
    }

    [Fact]
    public void The_table_has_no_entry_for_unused_numbers_and_the_bus_adds_its_own_two()
    {
        Assert.False(world.Bus.HaveHandler(ID._unused_14));
        Assert.False(world.Bus.HaveHandler(ID.Button_Leaderboard_SelectMode));
        Assert.True(world.Bus.HaveHandler(ID.None));
        Assert.True(world.Bus.HaveHandler(ID.Button_Back));
        // Asking for LAST returns false and logs an out-of-range line instead of throwing, so the
        // log check has to follow this query.
        Assert.False(world.Bus.HaveHandler(ID.LAST));
        Assert.True(world.Logged("Vornak.Input.ID oob 66"));
    }

    [Fact]
    public void Every_named_command_but_the_leaderboard_mode_has_its_handler()
    {
        // A new ID without a handler fails here and is listed by name. To stay exempt, an
        // unassigned number must keep the "_unused_" prefix, since the filter goes by the name's
        // text.
        var missing = Enum.GetValues<ID>()
            .Where(id => id != ID.LAST && id != ID.Button_Leaderboard_SelectMode && !id.ToString().StartsWith("_unused_", StringComparison.Ordinal))
            .Where(id => !world.Bus.HaveHandler(id));
        Assert.Empty(missing);
    }
}
