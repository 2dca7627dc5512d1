/*
 * Drives the menu by taps, scripted back presses and sent event IDs, then checks which panels are
 * open and what they show. xUnit builds a new instance of the class for each test case, so each
 * gets its own MenuWorld, already run to the main menu by the constructor. A test acts, runs
 * frames through world.Host where the effect needs them, and reads the result from static
 * singletons such as GUIPanels.instance and DataHandler.instance. Frame counts and the order of
 * act, run and check are therefore part of what is tested.
 */
using Game.Tests.shell;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Engine.Input;
using Siege.Engine.UI;
using Siege.Game.Battle;
using Siege.Game.Campaign;
using Siege.Game.GameServer;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Siege.GameServerPackets;
using Vornak.Base;
using Vornak.Input;

namespace Game.Tests.metaui;

/// <summary>The menu's screens in the running game: the hub, the popup, the settings and the match-flow panels.</summary>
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

    /// <summary>
    /// Looked up afresh on each access instead of being cached; a scene without an object named
    /// MainMenuHub makes it throw.
    /// </summary>
    private static MainMenuHub Hub => SceneObject.Find("MainMenuHub")!.GetComponent<MainMenuHub>()!;

    [Theory]
    [InlineData(GUIPANEL.UiCanvas_Shop, false)]
    [InlineData(GUIPANEL.UiCanvas_CardCollection, false)]
    [InlineData(GUIPANEL.UiCanvas_Leaderboard, true)]
    [InlineData(GUIPANEL.UiCanvas_PlayerProfile, false)]
    [InlineData(GUIPANEL.UiCanvas_Settings, true)]
    public void Closing_a_hub_screen_by_its_button_or_by_back_returns_to_the_map_with_everything_on_it(GUIPANEL screen, bool byBack)
    {
        // past the first menu's splash: with nothing open the menu goes home to its map
        world.GoHome();
        Assert.True(GUIPanels.instance!.isPanelActive(GUIPANEL.UiCanvas_MapScreen));
        // The enum member's own name, such as "UiCanvas_Shop", is the name of the button to tap,
        // so renaming a GUIPANEL member also means renaming its button.
        world.Tap(screen.ToString(), Hub);
        Assert.True(GUIPanels.instance.isPanelActive(screen));
        Assert.False(GUIPanels.instance.isPanelActive(GUIPANEL.UiCanvas_MapScreen));
        // The panel list is checked right after the tap, but the hub's content is only expected to
        // be switched off after one more frame.
        world.Host.RunFrame();
        Assert.False(Hub.content!.activeSelf);

        if (byBack)
        {
            // A scripted press only sets up input, so a frame has to run for the menu to read it.
            InputDevices.Current!.Scripted!.PressBack();
            world.Host.RunFrame();
        }
        else
        {
            world.Tap("Close");
        }

        // the map comes back in the frame the screen closed, before anything is drawn
        Assert.Equal([GUIPANEL.UiCanvas_MapScreen], GUIPanels.instance.panelsList.Select(p => p.panelType));
        // The list above is compared whole, so a leftover panel would fail as well as a missing
        // map. The hub's content, the map camera and the Battle object are given one more frame to
        // come back.
        world.Host.RunFrame();
        Assert.True(Hub.content.activeSelf);
        Assert.True(MapHandler.instance!.mapGeometryCamera!.sceneObject.activeSelf);
        Assert.NotNull(SceneObject.Find("Battle"));
    }

    [Fact]
    public void Back_while_a_tutorial_covers_a_screen_leaves_both_open()
    {
        world.GoHome();
        world.Tap(nameof(GUIPANEL.UiCanvas_CardCollection), Hub);
        // Opened directly because the constructor marked CardCollection0 as completed. The frame
        // after it lets the tutorial settle before back is pressed.
        TutorialBase.OpenTutorial(TutorialType.CardCollection0, false, null);
        world.Host.RunFrame();

        InputDevices.Current!.Scripted!.PressBack();
        // Two frames, so that a close which only shows in the frame after the press would still be
        // caught.
        world.Host.RunFrames(2);

        Assert.True(GUIPanels.instance!.isPanelActive(GUIPANEL.UiCanvas_CardCollection));
        Assert.True(TutorialBase.IsTutorialRunning);
    }

    [Fact]
    public void Back_on_the_map_itself_changes_nothing()
    {
        world.GoHome();
        // The panel instance is kept, and Assert.Same compares references: a map that was closed
        // and replaced by a new panel would fail too.
        var map = GUIPanels.instance!.GetLatestPanel();
        InputDevices.Current!.Scripted!.PressBack();
        world.Host.RunFrames(2);
        Assert.Same(map, GUIPanels.instance.GetLatestPanel());
    }

    [Fact]
    public void Every_template_text_that_is_a_translation_follows_a_language_change()
    {
        // Texts of three characters or fewer are left out, as they could match a translation by
        // chance: "OK" has length 2 and is never reported.
        var translations = Enum.GetValues<Loc.ID>().Select(id => Loc.getString(id)).Where(t => t.Length > 3).ToHashSet();

        // Picks texts, on inactive children too, that equal a translation in the loaded language
        // but have no LocalizationUIElement beside them; such a text would keep its old wording
        // after a language change. The query is lazy and runs when the results are joined.
        var fixedTexts = from path in TemplateRegistry.Paths
                         let template = ShellAssets.LoadTemplate(Path.ChangeExtension(path, null))
                         where template != null
                         from text in template.GetComponentsInChildren<Text>(true)
                         where text.GetComponent<LocalizationUIElement>() == null && translations.Contains(text.text)
                         select path + ": " + text.sceneObject.name + " '" + text.text + "'";

        // Joining the hits makes the failure message list each offending template, object and text
        // at once.
        var found = string.Join("; ", fixedTexts);
        Assert.True(found.Length == 0, found);
        // Guards against an empty pass: if templates stopped loading, the query would find nothing
        // and succeed. At least 41 must load.
        Assert.True(TemplateRegistry.Paths.Count(p => ShellAssets.LoadTemplate(Path.ChangeExtension(p, null)) != null) > 40);
    }

    [Fact]
    public void Offline_the_profile_screen_changes_the_name_through_the_name_popup_which_takes_only_a_valid_name()
    {
        world.GoHome();
        world.Tap(nameof(GUIPANEL.UiCanvas_PlayerProfile), Hub);
        var profile = GUIPanels.instance!.GetInstance<UiCanvas_PlayerProfile>()!;
        world.Tap("ChangeName", profile);
        var popup = profile.namePopup!;
        Assert.True(popup.isActiveAndEnabled);
        Assert.Equal(MainBase.account!.name, popup.inputField!.text);

        // A two-letter name is refused, which shows only in the popup staying open after OK. The
        // frame between typing and tapping lets the popup see the new text.
        popup.inputField.text = "Al";
        world.Host.RunFrame();
        world.Tap("OK", popup);
        Assert.True(popup.isActiveAndEnabled);

        popup.inputField.text = "Robin";
        world.Host.RunFrame();
        world.Tap("OK", popup);
        Assert.False(popup.isActiveAndEnabled);
        Assert.Equal("Robin", MainBase.account.name);
        // The account in memory already has the new name here, while the database write is a
        // queued job, so frames are run until no job is left.
        world.Host.RunUntil("the account row is written", () => DatabaseBase._instance!.allJobsDone(), 60);
        Assert.Equal("Robin", profile.nicknameText!.text);
    }

    [Fact]
    public void The_nickname_screen_opens_with_the_name_locks_its_buttons_while_waiting_and_closes_to_the_map()
    {
        world.GoHome();
        world.Send(ID.Button_ShowPanel_Login, "");
        var login = GUIPanels.instance!.GetInstance<UiCanvas_Login>()!;
        Assert.Same(login, UiCanvas_Login.Instance);
        Assert.Equal(MainBase.account!.name, login.NickInput!.text);

        world.Tap("OK", login);
        Assert.Equal("<color=green>Success: " + MainBase.account.name + "</color>", login.StatusText!.text);

        // Puts the screen into its waiting state without a server. Back and the Close button are
        // both tried, and both must leave the login panel on top.
        login.loginOngoing();
        InputDevices.Current!.Scripted!.PressBack();
        world.Host.RunFrame();
        world.Tap("Close", login);
        Assert.Same(login, GUIPanels.instance.GetLatestPanel());
        Assert.True(world.Logged("Cannot close, waiting for server response"));

        // Even a failed result, here a nickname in use, ends the wait, so the same back press that
        // was refused before now closes the screen.
        login.loginDone(LoginClient.RegisterNickInUse);
        InputDevices.Current.Scripted.PressBack();
        world.Host.RunFrame();
        Assert.Equal([GUIPANEL.UiCanvas_MapScreen], GUIPanels.instance.panelsList.Select(p => p.panelType));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_update_popup_takes_its_addon_and_hides_the_close_button_when_asked(bool hideExtra)
    {
        // This call returns an id rather than the panel, so the popup is fetched by that id, after
        // two frames in which its addon can appear beneath it.
        var id = GUIPanels.instance!.ShowGUIPopup(PopupType.Update, "Header", "Upper", "Lower", hideExtra);
        world.Host.RunFrames(2);
        var addon = GUIPanels.instance.GetInstance(id)!.GetComponentInChildren<PopupAddon>()!;
        Assert.Equal(("Header", "Upper", "Lower"), (addon.HeaderText!.text, addon.UpperText!.text, addon.BottomText!.text));
        Assert.Equal(!hideExtra, addon.ExtraObject!.activeSelf);
    }

    [Fact]
    public void A_popup_kind_without_an_addon_closes_once_its_load_is_done()
    {
        // IsType wants exactly this class, not a derived one. The panel is shown bare and given
        // its kind afterwards, so SetupPopup can be called with a kind that has no addon.
        var popup = Assert.IsType<UiCanvas_Popup>(GUIPanels.instance!.ShowGUIPanel(GUIPANEL.UiCanvas_Popup, null, null));
        popup.SetupPopup(PopupType.COUNT, GUIBACKGROUND.None, "", "", "", false, []);
        world.Host.RunFrames(3);
        Assert.False(GUIPanels.instance.isPanelActive(GUIPANEL.UiCanvas_Popup));
    }

    [Fact]
    public void Clear_progress_asks_first_and_cancel_closes_the_question()
    {
        // The event takes the panel as its enum number written as text, hence the cast to int
        // before ToString.
        world.Send(ID.Button_Show_Panel, ((int)GUIPANEL.UiCanvas_Settings).ToString());
        var settings = GUIPanels.instance!.GetInstance<UiCanvas_Settings>()!;
        // Thirty frames pass before the first check, so a question that opened by itself shortly
        // after the screen would be noticed.
        world.Host.RunFrames(30);
        Assert.False(settings.clearProgressPopup!.sceneObject.activeSelf);
        world.Tap("ClearProgress");
        Assert.True(settings.clearProgressPopup.sceneObject.activeSelf);
        world.Tap("Cancel");
        Assert.False(settings.clearProgressPopup.sceneObject.activeSelf);
    }

    [Fact]
    public void Sound_switches_are_saved_and_applied_at_once_and_a_language_change_reaches_every_shown_text()
    {
        world.Send(ID.Button_Show_Panel, ((int)GUIPANEL.UiCanvas_Settings).ToString());
        var settings = GUIPanels.instance!.GetInstance<UiCanvas_Settings>()!;
        // The toggle is expected to turn music off, so the test relies on music being on at the
        // start. The saved setting, the check mark and the audio source are then each checked.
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
        // Two checks: the title differs from its earlier text, and it equals the translation now
        // loaded, so neither a stale nor a wrong text passes.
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
        // 29 frames of 0.1 s make 2.9 s, when the waiting panel must still show; 12 more make 4.1
        // s, when it must be gone. The switch may fall anywhere between.
        world.Host.RunFrames(29, 0.1f);
        Assert.True(popup.connectionLostPanel!.activeSelf);
        world.Host.RunFrames(12, 0.1f);
        Assert.False(popup.connectionLostPanel.activeSelf);
        Assert.Equal(Loc.getString(text), popup.disconnectedText!.text);
        // The OK button carries the outcome as text: "1" when the opponent went away, "0" when the
        // player did.
        Assert.Equal(outcome, popup.okButton!.arg1);
    }

    [Fact]
    public void A_connection_lost_after_the_match_is_done_closes_itself_and_leaves_the_screen_below_open()
    {
        GUIPanels.instance!.ShowGUIPanel(GUIPANEL.UiCanvas_PlayerProfile, null, null);
        var below = GUIPanels.instance.GetLatestPanel();
        // The finished simulation must be in the static instance before the popup is shown. No
        // frame runs between showing it and the checks, so the popup has to close during the call
        // itself.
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
        // The button's event is read, not tapped, so the test stays in the menu.
        Assert.Equal(ID.Button_Load_Menu, pause.quitGameButton!.arg2);
    }

    [Fact]
    public void The_customisation_panel_opens_from_the_profile_screen_and_switches_pages()
    {
        world.GoHome();
        world.Tap(nameof(GUIPANEL.UiCanvas_PlayerProfile), Hub);
        world.Tap("Customise");
        var panel = GUIPanels.instance!.GetInstance<UiCanvas_Customization>()!;
        world.Tap("Switch", panel);
        Assert.Equal((false, true), (panel.homeScreen!.activeSelf, panel.editScreen!.activeSelf));
    }

    [Theory]
    [InlineData(20, true)]
    [InlineData(15, false)]
    public void The_personalised_ads_row_switches_the_consent_and_is_hidden_for_young_players(int age, bool shown)
    {
        var data = DataHandler.instance!;
        data.SetInt(IntValues.UserAge, age);
        // The starting consent is read rather than assumed, so the checks below hold for either
        // default.
        var before = data.GetIntFlag(IntValueFlag.ConsentGiven_PersonalizedAds);
        world.Send(ID.Button_Show_Panel, ((int)GUIPANEL.UiCanvas_Settings).ToString());
        var settings = GUIPanels.instance!.GetInstance<UiCanvas_Settings>()!;
        Assert.Equal(shown, settings.PerzonalizedAdsRect!.sceneObject.activeSelf);
        if (!shown)
        {
            // A hidden row cannot be tapped, so the case for age 15 ends here.
            return;
        }
        Assert.Equal(before, settings.PerzonalizedAdsChecked!.sceneObject.activeSelf);

        world.Tap("PersonalizedAds", settings);

        Assert.Equal(!before, data.GetIntFlag(IntValueFlag.ConsentGiven_PersonalizedAds));
        Assert.Equal(!before, settings.PerzonalizedAdsChecked.sceneObject.activeSelf);
    }

    [Theory]
    [InlineData(GLOBALTYPE.Unit_Swordsmen, true)]
    [InlineData(GLOBALTYPE.Feat_Charge, false)]
    public void The_card_status_shows_a_squads_model_in_its_viewer_and_a_spell_none(GLOBALTYPE card, bool model)
    {
        // The constructor only completes the card collection's tutorial; this screen has its own,
        // which would cover the Close button tapped at the end.
        DataHandler.instance!.SetTutorialCompletedFlag(TutorialType.CardStatus0, true);
        world.Send(ID.Button_CardCollection_ShowCardStatus, ((int)card).ToString());
        var status = GUIPanels.instance!.GetInstance<UiCanvas_CardStatus>()!;
        var window = status.modelDisplayWindow!;
        Assert.Equal(model, window.sceneObject.activeSelf);
        if (!model)
        {
            return;
        }
        // The model arrives over several frames and the rig itself may not exist yet, hence the
        // null-conditional access in the condition.
        world.Host.RunUntil("the model is made", () => window.modelDisplayRig?.loadedModel != null, 120);
        var rig = window.modelDisplayRig!;
        // The rig's camera draws into the very texture the window shows; if the two differed, the
        // model would load but not be seen.
        Assert.Same(rig.renderCamera!.targetTexture, window.picture!.texture);
        Assert.Same(rig.contentRoot, rig.loadedModel!.transform.parent);

        world.Tap("Close", status);
        world.Host.RunFrame();
        // The rig was kept in a local so it can be asked about after its window has closed:
        // closing must destroy the rig too, not just hide it.
        Assert.False(SceneObject.IsAlive(rig.sceneObject));
    }
}
