using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Core;
using Siege.Game.Shell;

namespace Vornak.Base;

/// <summary>
/// The menu panel manager: the open panels as a stack (bottom first), shown synchronously from their templates,
/// closed by type or instance number, told of data changes. Every show and close blocks the command bus for the
/// rest of the frame.
/// </summary>
public partial class GUIPanelsBase : Component
{
    /// <summary>Where panel templates live: this folder + the panel type's member name.</summary>
    public const string ResourcesPathMenuPanels = "Prefabs/Menu/Menu_Panels/";

    protected static GUIPanelsBase? _instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<GUIPanelsBase?> instanceInHost = new();

    /// <summary>The UI root panels and backgrounds are created under.</summary>
    public Transform? RuntimeUI;

    public List<GUIPanelBase> panelsList = [];

    /// <summary>The last instance number given; numbers start at 1 and are never reused.</summary>
    public int panelInstanceIdCounter;
    public GUIPANEL previousPanel;

    public static GUIPanelsBase? instance => _instance;

    protected override void Awake()
    {
        _instance = this;
        panelsList = new List<GUIPanelBase>(5);
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    public int activePanelCount => panelsList.Count;

    /// <summary>The template of a panel type, or null when it cannot be loaded.</summary>
    protected static GUIPanelBase? LoadPanelTemplate(GUIPANEL panel) =>
        ShellAssets.LoadTemplate((uint)panel < (uint)TemplatePaths.Length ? TemplatePaths[(int)panel] : ResourcesPathMenuPanels + panel)?.GetComponent<GUIPanelBase>();

    // each type's template path, joined once: joining the name asked the runtime's table of the enum's names, which a
    // collection takes, so a show after one built it again (about 3 KB)
    private static readonly string[] TemplatePaths = EnumNames.Of<GUIPANEL>().Joined(ResourcesPathMenuPanels, "");

    /// <summary>
    /// Builds a panel type's template and one switched-off copy of it ahead of its show, which then only wakes the
    /// copy (a copy not shown waits for the next show).
    /// </summary>
    public static void PrepareTemplate(GUIPANEL panel)
    {
        if (LoadPanelTemplate(panel) is { } template && instance is { RuntimeUI: { } root } panels && panels.readyCopies.Held(template.transform) == 0)
        {
            panels.readyCopies.Make(root, template.transform, 1)?.GetComponent<GUIPanelBase>()?.MadeAhead();
        }
    }

    private readonly DormantCopies readyCopies = new();

    /// <summary>
    /// Shows a panel: closes or freezes the others by its settings, creates it from its template under
    /// <see cref="RuntimeUI"/> and opens it. A template that cannot be loaded shows nothing.
    /// </summary>
    public GUIPanelBase? ShowGUIPanel(GUIPANEL panel, object?[]? args, Transform? linkedItem)
    {
        EventHandlerBase.instance?.BlockFrameEvents();
        var template = CloseAllGUIPanels(panel, false) ?? LoadPanelTemplate(panel);
        if (template == null)
        {
            return null;
        }
        var ready = RuntimeUI == null ? null : readyCopies.Take(template.transform, template.transform.position, RuntimeUI)?.GetComponent<GUIPanelBase>();
        var instance = ready ?? SceneObject.Instantiate(template, template.transform.position, System.Numerics.Quaternion.Identity, RuntimeUI);
        instance.linkedItem = linkedItem;
        InstantiateElementPrefab_Instantiated(instance);
        var number = ++panelInstanceIdCounter;
        PanelInstantiated(panel, instance, args, null, number);
        return instance;
    }

    /// <summary>Pushes a new panel and opens it; a failure of its opening is logged and it stays open.</summary>
    protected void PanelInstantiated(GUIPANEL panel, GUIPanelBase instance, object?[]? args, object?[]? linkedLoads, int number)
    {
        panelsList.Add(instance);
        instance.id = number;
        instance.panelType = panel;
        try
        {
            if (instance.addPanelCloser)
            {
                addPanelCloser(instance.transform, panel);
            }
            ResizeToSafeArea(instance);
            instance.init(args, linkedLoads);
            instance.show();
            PanelInstantiated_PanelShown(instance);
        }
        catch (Exception exception)
        {
            Log.WriteError("GUIPanels error " + exception.Message + "\nStackTrace: " + exception.StackTrace, exception.StackTrace);
        }
        previousPanel = panel;
        if (instance.disableInputsWhenOpened && EventHandlerBase.instance != null)
        {
            EventHandlerBase.instance.inputPressDelay = instance.overrideInputDisableDelay >= 0f
                ? instance.overrideInputDisableDelay
                : ShellAssets.GeneralConfigs?.uiSettings.MinimumPanelDisplayTime ?? 0f;
        }
    }

    protected virtual void PanelInstantiated_PanelShown(GUIPanelBase panel)
    {
    }

    protected virtual void InstantiateElementPrefab_Instantiated(GUIPanelBase panel)
    {
    }

    protected virtual void ClosePanelImpl_HandlePanelInteraction(GUIPanelBase closedPanel)
    {
    }

    protected virtual void CloseAllGUIPanels_HandlePanelInteraction(GUIPanelBase askingPanel)
    {
    }

    /// <summary>Destroys a closed panel's scene object.</summary>
    public virtual void DestroyPanel(GUIPanelBase panel) => SceneObject.Destroy(panel.sceneObject);
}
