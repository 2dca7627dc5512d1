using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Core;
using Siege.Game.MetaUI;
using Vornak.Base;

namespace Siege.Game.Shell;

/// <summary>The game's panel manager: adds the shared background behind panels and the generic popup.</summary>
public partial class GUIPanels : GUIPanelsBase
{
    public const string BackgroundsPath = "Prefabs/Menu/Menu_Backgrounds/";

    public static new GUIPanels? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<GUIPanels?> instanceInHost = new();

    /// <summary>The current background and its instance (none for <see cref="GUIBACKGROUND.None"/>).</summary>
    public (GUIBACKGROUND background, SceneObject? instance) currentPanelBackground;

    protected override void Awake()
    {
        base.Awake();
        if (instance != null && instance != this)
        {
            Log.WriteError("multiple instances of GUIPanels", null);
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (instance == this)
        {
            instance = null;
        }
    }

    public GUIBACKGROUND GetCurrentBackground() => currentPanelBackground.background;

    /// <summary>Shows the generic popup; None and COUNT are refused with 0.</summary>
    public int ShowGUIPopup(PopupType type, string headerText, string secondHeaderText, string lowestText, bool disableExtraGameObject)
    {
        if (type is PopupType.None or PopupType.COUNT)
        {
            Log.WriteError("ShowGUIPopup invalid popupType " + (int)type + " " + type, null);
            return 0;
        }
        var args = UiCanvas_Popup.GetArgs(type, GetCurrentBackground(), headerText, secondHeaderText, lowestText, disableExtraGameObject);
        return ShowGUIPanel(GUIPANEL.UiCanvas_Popup, args, null)?.id ?? 0;
    }

    protected override void InstantiateElementPrefab_Instantiated(GUIPanelBase panel)
    {
        if (panel is GUIPanel { panelBackground: not GUIBACKGROUND.None } gamePanel && gamePanel.panelBackground != currentPanelBackground.background)
        {
            SetupBackground(gamePanel.panelBackground, null);
        }
    }

    /// <summary>A panel that switches to screen space asks for all others to close: the background goes back to overlay.</summary>
    protected override void CloseAllGUIPanels_HandlePanelInteraction(GUIPanelBase askingPanel)
    {
        if (askingPanel.panelInteraction is PanelInteraction.SwitchToScreenSpace or PanelInteraction.HideOthersAndSwitchToScreenSpace)
        {
            CurrentBackground?.ChangeToOverlayCamera();
        }
    }

    /// <summary>
    /// After a screen-space panel closed: the background goes back to overlay, or, for one that hid the others,
    /// the new top panel gets its own background.
    /// </summary>
    protected override void ClosePanelImpl_HandlePanelInteraction(GUIPanelBase closedPanel)
    {
        var background = CurrentBackground;
        if (background == null)
        {
            return;
        }
        if (closedPanel.panelInteraction == PanelInteraction.SwitchToScreenSpace)
        {
            background.ChangeToOverlayCamera();
        }
        else if (closedPanel.panelInteraction == PanelInteraction.HideOthersAndSwitchToScreenSpace && GetLatestPanel() is GUIPanel top)
        {
            var closedBackground = (closedPanel as GUIPanel)?.panelBackground ?? GUIBACKGROUND.None;
            if (top.panelBackground == closedBackground)
            {
                background.ChangeToOverlayCamera();
            }
            else if (top.panelBackground != GUIBACKGROUND.None)
            {
                SetupBackground(top.panelBackground, null);
            }
        }
    }

    /// <summary>The background instance's switch between overlay and its own camera, or null without a background.</summary>
    private UIBackground? CurrentBackground => currentPanelBackground.instance?.GetComponent<UIBackground>();

    /// <summary>Destroys the panel, and the background too unless the panel keeps it.</summary>
    public override void DestroyPanel(GUIPanelBase panel)
    {
        base.DestroyPanel(panel);
        if (panel is not GUIPanel { manualBackgroundClose: true, destroyBackgroundOnClose: false })
        {
            DestroyBackground();
        }
    }

    public void SetupBackground(GUIBACKGROUND background, SceneObject? readyInstance)
    {
        DestroyBackground();
        var backgroundInstance = readyInstance;
        if (backgroundInstance == null && ShellAssets.LoadTemplate(BackgroundsPath + background) is { } template)
        {
            backgroundInstance = SceneObject.Instantiate(template, template.transform.position, System.Numerics.Quaternion.Identity, RuntimeUI);
        }
        currentPanelBackground = (background, backgroundInstance);
    }

    public void DestroyBackground()
    {
        if (currentPanelBackground.instance != null)
        {
            SceneObject.Destroy(currentPanelBackground.instance);
        }
        currentPanelBackground = (GUIBACKGROUND.None, null);
    }
}
