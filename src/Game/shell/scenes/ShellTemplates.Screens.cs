/*
 * Registers the shell's screen builders and holds several of them, from settings and the pause
 * menu to the matchmaking lobby and the connection-lost popup. Each builder receives an empty
 * root, puts the panel component on it through Panel or BuildScreen, then adds children and stores
 * those the panel needs in its fields. That order is required, because CallPanel looks up the
 * panel component on the root. Buttons work in one of two ways: they send a command ID with a text
 * argument, or CallPanel points them at a method of the panel by name.
 */
using System.Globalization;
using System.Numerics;
using Color = Siege.Engine.Color;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Engine.Rendering;
using Siege.Engine.UI;
using Siege.Game.MetaUI;
using Vornak.Base;
using Vornak.Input;

namespace Siege.Game.Shell;

public static partial class ShellTemplates
{
    /// <summary>
    /// Also the colour of the buttons that quit a battle, leave the lobby and clear progress, so a
    /// change here recolours those as well.
    /// </summary>
    public static readonly Color CloseButton = Color.FromBytes(150, 60, 60);
    public static readonly Color RowBack = new(1f, 1f, 1f, 0.08f);

    /// <summary>
    /// The enum member's name becomes part of the path: UiCanvas_Settings gives the menu prefix,
    /// "UiCanvas_Settings" and the template extension. Renaming a member therefore moves its
    /// template.
    /// </summary>
    public static string PanelPath(GUIPANEL panel) => GUIPanelsBase.ResourcesPathMenuPanels + panel + ResLoadBase.TemplateExtension;

    /// <summary>
    /// Passes the builders on as delegates, keyed by path. To add a screen, register it here or in
    /// one of the group methods called from here.
    /// </summary>
    private static void RegisterScreens()
    {
        RegisterShop();
        RegisterCardScreens();
        TemplateRegistry.Register(PanelPath(GUIPANEL.UiCanvas_Leaderboard), BuildLeaderboardPanel);
        RegisterChestDetails();
        RegisterRewardGain();
        TemplateRegistry.Register(PanelPath(GUIPANEL.UiCanvas_PlayerProfile), BuildPlayerProfilePanel);
        TemplateRegistry.Register(PanelPath(GUIPANEL.UiCanvas_PlayerProfilePopup), BuildPlayerProfilePopup);
        TemplateRegistry.Register(PanelPath(GUIPANEL.UiCanvas_Login), BuildLoginPanel);
        // This template has no GUIPANEL value, so it is registered under a path of its own instead
        // of one from PanelPath.
        TemplateRegistry.Register(ModelDisplayRigPath, BuildModelDisplayRig);
        TemplateRegistry.Register(PanelPath(GUIPANEL.UiCanvas_Settings), BuildSettingsPanel);
        TemplateRegistry.Register(PanelPath(GUIPANEL.UiCanvas_PauseMenu), BuildPauseMenu);
        TemplateRegistry.Register(PanelPath(GUIPANEL.UiCanvas_Customization), BuildCustomizationPanel);
        TemplateRegistry.Register(PanelPath(GUIPANEL.UiCanvas_MatchmakingLobby), BuildMatchmakingLobby);
        TemplateRegistry.Register(PanelPath(GUIPANEL.UiCanvas_ConnectionLostPopup), BuildConnectionLostPopup);
    }

    /// <summary>
    /// A full screen with its title at the top and a close button that returns to the hub. Its back is opaque:
    /// the map it replaced is hidden, and nothing of the world may show through.
    /// </summary>
    private static T BuildScreen<T>(SceneObject root, GUIPANEL type, Loc.ID title) where T : GUIPanelBase
    {
        var panel = Panel<T>(root, type);
        // The with expression changes the alpha of a copy, so PanelBack keeps its own alpha for
        // the pause menu.
        UiParts.Image(UiParts.Stretch(root.transform, "Back"), PanelBack with { a = 1f });
        UiParts.LocText(UiParts.Rect(root.transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(900f, 80f)), title, 48f, Color.white);
        var close = UiParts.Rect(root.transform, "Close", new Vector2(1f, 1f), new Vector2(-110f, -60f), new Vector2(180f, 64f));
        // The close command is shared, so the panel's number travels as its text argument to say
        // which panel is meant. The invariant culture keeps that text the same in every language.
        panel.closeButton = UiParts.LocCommandButton(close, CloseButton, Loc.ID.Button_Close, ID.ButtonClose_UICanvas, ((int)type).ToString(CultureInfo.InvariantCulture));
        return panel;
    }

    /// <summary>Switch rows with check marks, the language choice, the version and the clear-progress box.</summary>
    private static void BuildSettingsPanel(SceneObject root)
    {
        var panel = BuildScreen<UiCanvas_Settings>(root, GUIPANEL.UiCanvas_Settings, Loc.ID.Menu_Settings);
        // Music and effects send commands, while the two rows after them call methods on the panel
        // itself. The third argument is the row's place from the top, and the language row below
        // takes number 4.
        panel.MusicChecked = SwitchRow(root.transform, "Music", 0, Loc.ID.Settings_Music, row => row.SetArgs(null, ID.Button_ToggleMusic));
        panel.EffectsChecked = SwitchRow(root.transform, "Effects", 1, Loc.ID.Settings_SoundEffects, row => row.SetArgs(null, ID.Button_ToggleEffects));
        panel.NotificationsChecked = SwitchRow(root.transform, "Notifications", 2, Loc.ID.Settings_Notifications, row => CallPanel(row, root, nameof(UiCanvas_Settings.ToggleNotifications), null));
        panel.PerzonalizedAdsChecked = SwitchRow(root.transform, "PersonalizedAds", 3, Loc.ID.Settings_PersonalizedAds, row => CallPanel(row, root, nameof(UiCanvas_Settings.TogglePersonalizedAds), null));
        // Climbs from the check mark to its box and from there to the row, so the field holds the
        // whole row. Another level of nesting in SwitchRow would make this pick the wrong rect.
        panel.PerzonalizedAdsRect = panel.PerzonalizedAdsChecked.transform.parent!.parent!.GetComponent<RectTransform>();
        var language = RowRect(root.transform, "Language", 4);
        UiParts.Image(language, RowBack);
        LabelLeft(language, Loc.ID.Settings_Language);
        // Read once, while the panel is being built. Without a Loc instance the list is empty and
        // the row has its label but no choices.
        var natives = Loc.instance?.listLanguageNativeNames ?? [];
        for (var i = 0; i < natives.Count; i++)
        {
            // Counts back from the right edge, so the last language stays at -80 however many
            // there are. With three languages the offsets are -380, -230 and -80, and the step of
            // 150 leaves 10 units between buttons 140 wide.
            var choice = UiParts.Rect(language.transform, "Lang" + (i + 1), new Vector2(1f, 0.5f), new Vector2(-80f - 150f * (natives.Count - 1 - i), 0f), new Vector2(140f, 48f));
            // Languages are numbered from 1, so the first button passes "1" to ChangeLanguage. The
            // command ID is only a filler here, as CallPanel supplies the real action on the next
            // line.
            var button = UiParts.CommandButton(choice, HubButton, natives[i], ID.Button_NoInputDummy, (i + 1).ToString(CultureInfo.InvariantCulture));
            CallPanel(button, root, nameof(UiCanvas_Settings.ChangeLanguage), (i + 1).ToString(CultureInfo.InvariantCulture));
        }
        var clear = UiParts.Rect(root.transform, "ClearProgress", new Vector2(0.5f, 0f), new Vector2(-200f, 90f), new Vector2(300f, 60f));
        // ShowClearProgressPopup serves both directions: it gets "1" from this button and "0" from
        // the Cancel button of the box.
        CallPanel(UiParts.LocCommandButton(clear, CloseButton, Loc.ID.Settings_ClearProgress, ID.Button_NoInputDummy, "1"), root, nameof(UiCanvas_Settings.ShowClearProgressPopup), "1");
        panel.versionText = UiParts.Text(UiParts.Rect(root.transform, "Version", new Vector2(0.5f, 0f), new Vector2(250f, 90f), new Vector2(400f, 40f)), "", 24f, new Color(1f, 1f, 1f, 0.7f));
        // Added last so that the box is drawn over the rows and buttons.
        panel.clearProgressPopup = BuildClearProgressBox(root);
    }

    /// <summary>
    /// Confirm sends the clear-progress command, whereas Cancel only calls back into the panel.
    /// Returns the box so that the panel can show and hide it as a whole.
    /// </summary>
    private static RectTransform BuildClearProgressBox(SceneObject root)
    {
        var box = UiParts.Rect(root.transform, "ClearProgressBox", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 280f));
        UiParts.Image(box, ConsentBack);
        UiParts.LocText(UiParts.Rect(box.transform, "Question", new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(600f, 80f)), Loc.ID.Settings_ClearProgressConfirm, 30f, Color.white);
        var ok = UiParts.Rect(box.transform, "Confirm", new Vector2(0.3f, 0.25f), Vector2.Zero, new Vector2(220f, 64f));
        UiParts.LocCommandButton(ok, CloseButton, Loc.ID.Button_OK, ID.Button_Clear_Progress, null);
        var cancel = UiParts.Rect(box.transform, "Cancel", new Vector2(0.7f, 0.25f), Vector2.Zero, new Vector2(220f, 64f));
        CallPanel(UiParts.LocCommandButton(cancel, HubButton, Loc.ID.Button_Cancel, ID.Button_NoInputDummy, "0"), root, nameof(UiCanvas_Settings.ShowClearProgressPopup), "0");
        return box;
    }

    /// <summary>
    /// Rows are 80 units apart and 64 high, which leaves gaps of 16. Row 0 lies 170 below the top
    /// edge and row 4 lies 490 below it.
    /// </summary>
    private static RectTransform RowRect(Transform parent, string name, int index) =>
        UiParts.Rect(parent, name, new Vector2(0.5f, 1f), new Vector2(0f, -170f - 80f * index), new Vector2(760f, 64f));

    private static void LabelLeft(RectTransform row, Loc.ID label)
    {
        var text = UiParts.LocText(UiParts.Rect(row.transform, "Label", new Vector2(0f, 0.5f), new Vector2(170f, 0f), new Vector2(320f, 56f)), label, 30f, Color.white);
        // Left alignment makes labels of different lengths start at the same place in each row.
        text.alignment = TextAlignmentOptions.Left;
    }

    /// <summary>A row that is one button, with a check box at its right; returns the check mark.</summary>
    private static RectTransform SwitchRow(Transform parent, string name, int index, Loc.ID label, Action<InputListener> wire)
    {
        var row = RowRect(parent, name, index);
        UiParts.Image(row, RowBack);
        // The listener goes on the row object, so a tap beside the box counts too. The caller's
        // wire action decides whether it sends a command or calls the panel.
        wire(row.sceneObject.AddComponent<InputListener>());
        LabelLeft(row, label);
        var box = UiParts.Rect(row.transform, "Box", new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(48f, 48f));
        UiParts.Image(box, Color.white).sprite = ResLoad.LoadUIIcon(ResLoad.UIIconType.Icon_Checkbox_empty, ".png");
        // The mark is a child laid over the empty box, so hiding it leaves the empty box in view.
        var check = UiParts.Stretch(box.transform, "Checked");
        UiParts.Image(check, Color.white).sprite = ResLoad.LoadUIIcon(ResLoad.UIIconType.Icon_Checkbox_checked, ".png");
        return check;
    }

    /// <summary>The button calls one of the panel's own operations with its text argument.</summary>
    private static void CallPanel(InputListener button, SceneObject panel, string method, string? arg)
    {
        // The root must already carry its panel component; the lookup is not checked and throws on
        // null if it is missing.
        button.target = panel;
        // Takes the run-time type, so the name is that of the concrete panel, such as
        // "UiCanvas_Settings", and not "GUIPanel".
        button.componentName = panel.GetComponent<GUIPanel>()!.GetType().Name;
        // The link is only a string. Callers pass nameof so that a rename is followed, but a
        // search for direct calls will not show that a button uses the method.
        button.methodName = method;
        button.arg1 = arg;
    }

    /// <summary>A dimmed screen with a resume and a quit button.</summary>
    private static void BuildPauseMenu(SceneObject root)
    {
        var panel = Panel<UiCanvas_PauseMenu>(root, GUIPANEL.UiCanvas_PauseMenu);
        UiParts.Image(UiParts.Stretch(root.transform, "Back"), PanelBack);
        UiParts.LocText(UiParts.Rect(root.transform, "Title", new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(800f, 100f)), Loc.ID.Pause_Title, 64f, Color.white);
        var resume = UiParts.Rect(root.transform, "Resume", new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(320f, 80f));
        // Resuming is nothing more than closing this panel: the button sends the usual close
        // command with the pause menu's number.
        panel.closeButton = UiParts.LocCommandButton(resume, AcceptButton, Loc.ID.Button_OK, ID.ButtonClose_UICanvas, ((int)GUIPANEL.UiCanvas_PauseMenu).ToString(CultureInfo.InvariantCulture));
        var quit = UiParts.Rect(root.transform, "Quit", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(320f, 80f));
        panel.quitGameButton = UiParts.LocCommandButton(quit, CloseButton, Loc.ID.Pause_QuitBattle, ID.Button_Load_Menu, null);
    }

    /// <summary>Home and edit pages; each page's button shows the other.</summary>
    private static void BuildCustomizationPanel(SceneObject root)
    {
        var panel = BuildScreen<UiCanvas_Customization>(root, GUIPANEL.UiCanvas_Customization, Loc.ID.Customization_Title);
        panel.homeScreen = Page(root, "Home", Loc.ID.Customization_Edit, nameof(UiCanvas_Customization.ShowEditScreen));
        panel.editScreen = Page(root, "Edit", Loc.ID.Customization_Home, nameof(UiCanvas_Customization.ShowHomeScreen));
        // Both pages fill the same area, so one of them has to be off; the home page shows first.
        panel.editScreen.SetActive(false);
    }

    /// <summary>
    /// The switch button is a child of its page, so it disappears with the page and the other
    /// page's button takes its place.
    /// </summary>
    private static SceneObject Page(SceneObject root, string name, Loc.ID button, string method)
    {
        var page = UiParts.Stretch(root.transform, name);
        var rect = UiParts.Rect(page.transform, "Switch", new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(300f, 80f));
        CallPanel(UiParts.LocCommandButton(rect, HubButton, button, ID.Button_NoInputDummy, null), root, method, null);
        return page.sceneObject;
    }

    /// <summary>The status line over a dimmed screen and the way back to the map.</summary>
    private static void BuildMatchmakingLobby(SceneObject root)
    {
        var panel = Panel<UiCanvas_MatchmakingLobby>(root, GUIPANEL.UiCanvas_MatchmakingLobby);
        // Opaque like the back in BuildScreen, which is not used here because the lobby has no
        // title or close button.
        UiParts.Image(UiParts.Stretch(root.transform, "Back"), PanelBack with { a = 1f });
        panel.Text_HostedMatches = UiParts.Text(UiParts.Rect(root.transform, "Status", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(1000f, 120f)), "", 44f, Color.white);
        var exit = UiParts.Rect(root.transform, "Exit", new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(260f, 80f));
        // Leaves through a command of its own instead of the general close command.
        UiParts.LocCommandButton(exit, CloseButton, Loc.ID.Button_Cancel, ID.Button_ExitMatchmakingLobby, null);
    }

    /// <summary>Two states in one box: the connection-lost notice, then who went away with the OK that ends the match.</summary>
    private static void BuildConnectionLostPopup(SceneObject root)
    {
        var panel = Panel<UiCanvas_ConnectionLostPopup>(root, GUIPANEL.UiCanvas_ConnectionLostPopup);
        // over the battle or its end screen: opening it must not close them, least of all when it closes itself at once
        panel.dialogPanel = true;
        UiParts.Image(UiParts.Stretch(root.transform, "Darken"), Darken);
        var box = UiParts.Rect(root.transform, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, 320f));
        UiParts.Image(box, ConsentBack);
        // Each state has its own full-size parent inside the box, so the panel can switch a whole
        // state through a single object.
        var lost = UiParts.Stretch(box.transform, "ConnectionLost");
        UiParts.LocText(UiParts.Rect(lost.transform, "Title", new Vector2(0.5f, 0.65f), Vector2.Zero, new Vector2(680f, 70f)), Loc.ID.UIText_ConnectionToOpponentLost, 36f, Color.white);
        UiParts.LocText(UiParts.Rect(lost.transform, "Waiting", new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(680f, 50f)), Loc.ID.UIText_Connecting, 28f, Color.white);
        panel.connectionLostPanel = lost.sceneObject;
        var gone = UiParts.Stretch(box.transform, "Disconnected");
        // Empty in the template, since who left is known only during the match.
        panel.disconnectedText = UiParts.Text(UiParts.Rect(gone.transform, "Text", new Vector2(0.5f, 0.65f), Vector2.Zero, new Vector2(680f, 100f)), "", 32f, Color.white);
        var ok = UiParts.Rect(gone.transform, "OK", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(220f, 64f));
        panel.okButton = UiParts.LocCommandButton(ok, AcceptButton, Loc.ID.Button_OK, ID.Button_EndGameFromDisconnect, "0");
        panel.disconnectedPanel = gone.sceneObject;
        // The two states lie on top of each other. The notice is active from the start, and this
        // one waits for the panel to switch it on.
        gone.sceneObject.SetActive(false);
    }
}
