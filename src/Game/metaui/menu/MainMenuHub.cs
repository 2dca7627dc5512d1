using Siege.Engine;
using Siege.Game.Playerdata;
using Siege.Game.RelayBackend;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.MetaUI;

/// <summary>
/// The menu's home: the top bar, the chest strip and the buttons to the other screens, shown while no screen
/// covers it (the map screen, popups and the chest details over its strip leave it in place). Whenever the last
/// screen of the menu closed, the map screen opens again before the frame is drawn.
/// </summary>
[RunsAfter(typeof(EventHandlerBase))]
public class MainMenuHub : Component
{
    /// <summary>The hub's object in the menu scene.</summary>
    public const string ObjectName = "MainMenuHub";

    public SceneObject? content;
    public UIResourceTopBar? topBar;
    public UIChestDisplay? chestDisplay;
    public UIPlayerProfile? profile;

    /// <summary>Badges on the shop and card-collection buttons, which the map screen shows and hides.</summary>
    public SceneObject? shopBadge;
    public SceneObject? collectionBadge;

    /// <summary>Behind the panels' plane, so every panel and popup draws over the hub.</summary>
    public const float HubPlaneDistance = GUIPanel.PanelPlaneDistance + 5f;

    protected override void Start()
    {
        var canvas = GetComponent<Siege.Engine.UI.Canvas>();
        var camera = Main.instance?.MainCamera;
        if (canvas != null && camera != null)
        {
            canvas.renderMode = Siege.Engine.UI.RenderMode.ScreenSpaceCamera;
            canvas.worldCamera = camera;
            canvas.planeDistance = HubPlaneDistance;
        }
        Refresh();
    }

    protected override void Update()
    {
        var shown = !IsCovered();
        if (content == null || content.activeSelf == shown)
        {
            if (shown)
            {
                topBar?.UpdateUI();
            }
            return;
        }
        content.SetActive(shown);
        if (shown)
        {
            Refresh();
        }
    }

    // after the frame's commands, so a screen closed this frame never shows the bare hub
    protected override void LateUpdate() => ReturnToMap();

    /// <summary>Opens the map screen when the menu is shown with no panel open at all.</summary>
    private static void ReturnToMap()
    {
        var panels = GUIPanelsBase.instance;
        var main = MainBase.instance;
        if (panels == null || main == null || panels.activePanelCount > 0 || main.menuIsLoading || MainBase.quitting
            || MainBase.GetGameState() != GAMESTATE.MainMenu)
        {
            return;
        }
        panels.ShowGUIPanel(GUIPANEL.UiCanvas_MapScreen, null, null);
    }

    /// <summary>The numbers are read before the bar's first frame, so it opens without counting.</summary>
    public void Refresh()
    {
        topBar?.UpdateUI();
        chestDisplay?.UpdateChestDisplayVisuals();
        var data = DataHandler.instance;
        if (data != null)
        {
            profile?.SetProfile(data.GetProfile());
        }
        profile?.SetScore(Backend.Instance?.Data.SkillRatingScore ?? 0);
    }

    private static bool IsCovered()
    {
        var panels = GUIPanelsBase.instance?.panelsList;
        return panels != null && panels.Exists(p => p.panelType is not (GUIPANEL.UiCanvas_MapScreen or GUIPANEL.UiCanvas_Popup or GUIPANEL.UiCanvas_ChestDetails));
    }
}
