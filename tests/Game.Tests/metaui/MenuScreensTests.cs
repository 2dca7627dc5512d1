using Game.Tests.shell;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.Battle;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.Input;

namespace Game.Tests.metaui;

/// <summary>The menu's screens in the running game: the hub, the popup, the settings and the match-flow panels.</summary>
[Collection("Statics")]
public sealed class MenuScreensTests : IDisposable
{
    private readonly MenuWorld world = new();

    public MenuScreensTests()
    {
        world.RunUntilMainMenu();
        // a screen's first-visit tutorial covers its close button; the tutorials are tried elsewhere
        DataHandler.instance!.SetTutorialCompletedFlag(TutorialType.CardCollection0, true);
    }

    public void Dispose() => world.Dispose();

    private static MainMenuHub Hub => SceneObject.Find("MainMenuHub")!.GetComponent<MainMenuHub>()!;

    [Theory]
    [InlineData(GUIPANEL.UiCanvas_Shop)]
    [InlineData(GUIPANEL.UiCanvas_CardCollection)]
    [InlineData(GUIPANEL.UiCanvas_Leaderboard)]
    [InlineData(GUIPANEL.UiCanvas_PlayerProfile)]
    [InlineData(GUIPANEL.UiCanvas_Settings)]
    [InlineData(GUIPANEL.UiCanvas_MapScreen)]
    public void Each_hub_button_opens_its_screen_and_closing_it_brings_the_hub_back(GUIPANEL screen)
    {
        GUIPanels.instance!.CloseAllGUIPanels(GUIPANEL.None, true);
        world.Host.RunFrame();
        Assert.True(Hub.content!.activeSelf);
        world.Tap(screen.ToString(), Hub);
        Assert.True(GUIPanels.instance.isPanelActive(screen));
        world.Host.RunFrame();
        // the map is the hub's backdrop; every other screen covers it
        Assert.Equal(screen == GUIPANEL.UiCanvas_MapScreen, Hub.content.activeSelf);
        if (screen != GUIPANEL.UiCanvas_MapScreen)
        {
            world.Tap("Close");
            world.Host.RunFrame();
            Assert.True(Hub.content.activeSelf);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_update_popup_takes_its_addon_and_hides_the_close_button_when_asked(bool hideExtra)
    {
        var id = GUIPanels.instance!.ShowGUIPopup(PopupType.Update, "Header", "Upper", "Lower", hideExtra);
        world.Host.RunFrames(2);
        var addon = GUIPanels.instance.GetInstance(id)!.GetComponentInChildren<PopupAddon>()!;
        Assert.Equal(("Header", "Upper", "Lower"), (addon.HeaderText!.text, addon.UpperText!.text, addon.BottomText!.text));
        Assert.Equal(!hideExtra, addon.ExtraObject!.activeSelf);
    }

    [Fact]
    public void A_popup_kind_without_an_addon_closes_once_its_load_is_done()
    {
        var popup = Assert.IsType<UiCanvas_Popup>(GUIPanels.instance!.ShowGUIPanel(GUIPANEL.UiCanvas_Popup, null, null));
        popup.SetupPopup(PopupType.COUNT, GUIBACKGROUND.None, "", "", "", false, []);
        world.Host.RunFrames(3);
        Assert.False(GUIPanels.instance.isPanelActive(GUIPANEL.UiCanvas_Popup));
    }

    [Fact]
    public void Sound_switches_are_saved_and_applied_at_once_and_a_language_change_reaches_every_shown_text()
    {
        world.Send(ID.Button_Show_Panel, ((int)GUIPANEL.UiCanvas_Settings).ToString());
        var settings = GUIPanels.instance!.GetInstance<UiCanvas_Settings>()!;
        world.Send(ID.Button_ToggleMusic, "");
        Assert.False(DataHandler.instance!.GetMusicEnabled());
        Assert.False(settings.MusicChecked!.sceneObject.activeSelf);
        Assert.False(AudioSystem.instance!.musicSource!.enabled);
        Assert.StartsWith("Version ", settings.versionText!.text);

        var title = settings.GetComponentsInChildren<Text>().First(t => t.sceneObject.name == "Title");
        var english = title.text;
        world.Tap("Lang2");
        world.Host.RunFrame();
        Assert.Equal(2, Loc.instance!.loadedLang);
        Assert.NotEqual(english, title.text);
        Assert.Equal(Loc.getString(Loc.ID.Menu_Settings), title.text);
        world.Tap("Lang1");
    }

    [Theory]
    [InlineData(true, "1", Loc.ID.UIText_OpponentHasDisconnected)]
    [InlineData(false, "0", Loc.ID.UIText_PlayerHasDisconnected)]
    public void Connection_lost_switches_to_who_went_away_after_three_to_four_seconds(bool opponent, string outcome, Loc.ID text)
    {
        var popup = (UiCanvas_ConnectionLostPopup)GUIPanels.instance!.ShowGUIPanel(GUIPANEL.UiCanvas_ConnectionLostPopup, [true, opponent], null)!;
        world.Host.RunFrames(29, 0.1f);
        Assert.True(popup.connectionLostPanel!.activeSelf);
        world.Host.RunFrames(12, 0.1f);
        Assert.False(popup.connectionLostPanel.activeSelf);
        Assert.Equal(Loc.getString(text), popup.disconnectedText!.text);
        Assert.Equal(outcome, popup.okButton!.arg1);
    }

    [Fact]
    public void A_connection_lost_after_the_match_is_done_closes_itself_and_leaves_the_screen_below_open()
    {
        GUIPanels.instance!.ShowGUIPanel(GUIPANEL.UiCanvas_PlayerProfile, null, null);
        var below = GUIPanels.instance.GetLatestPanel();
        var simulation = new Vornak.MatchNet.GameplaySimulation(new SimulationHandling());
        simulation.simulationData.currentState = Vornak.MatchNet.SIMULATIONSTATE.Done;
        Vornak.MatchNet.GameplaySimulation.instance = simulation;
        GUIPanels.instance.ShowGUIPanel(GUIPANEL.UiCanvas_ConnectionLostPopup, [true, true], null);
        Assert.Null(GUIPanels.instance.GetInstance<UiCanvas_ConnectionLostPopup>());
        Assert.Same(below, GUIPanels.instance.GetLatestPanel());
    }

    [Fact]
    public void The_pause_panel_opens_by_number_with_its_quit_button_to_the_menu()
    {
        world.Send(ID.Button_Show_Panel, ((int)GUIPANEL.UiCanvas_PauseMenu).ToString());
        var pause = GUIPanels.instance!.GetInstance<UiCanvas_PauseMenu>()!;
        Assert.Equal(ID.Button_Load_Menu, pause.quitGameButton!.arg2);
    }

    [Fact]
    public void The_customisation_panel_switches_pages()
    {
        world.Send(ID.Button_Show_Panel, ((int)GUIPANEL.UiCanvas_Customization).ToString());
        var panel = GUIPanels.instance!.GetInstance<UiCanvas_Customization>()!;
        world.Tap("Switch", panel);
        Assert.Equal((false, true), (panel.homeScreen!.activeSelf, panel.editScreen!.activeSelf));
    }
}
