using System.Globalization;
using System.Numerics;
using Siege.Engine;
using Siege.Engine.EventSystems;
using Siege.Engine.UI;
using Siege.Game.Shell;

namespace Vornak.Base;

/// <summary>
/// The contract of every menu panel: the manager creates it, calls init and show, tells it of data changes,
/// and closes it once (closing hook, optional close animation, destruction). Settings come from the template.
/// </summary>
public abstract partial class GUIPanelBase : Component
{
    public GUIPANEL panelType;
    public bool dialogPanel;
    public GUIPanel_CloseAction CloseAction;
    public RectTransform? ResizableContent;
    public Transform[]? ScaleWithScreenSizeChange;
    public Vector3 startPos;
    public bool addPanelCloser;
    public bool ignoreAnimationHelper;
    public bool rayCastAlwaysEnabled;
    public InputListener? closeButton;
    public Transform? linkedItem;
    public PanelInteraction panelInteraction;
    public bool disableInputsWhenOpened;

    /// <summary>Seconds of command hold-back after opening; below 0 uses the game-wide minimum display time.</summary>
    public float overrideInputDisableDelay = -1f;
    public Transform? darkening;
    public GuiPanelFlags guiPanelFlags;
    public bool isClosing;
    public Transform? myTransform;

    /// <summary>The hit-testing of the panel's canvas; switching it off lets taps through to nothing on this panel.</summary>
    public GraphicRaycaster? myGraphicRaycaster;

    /// <summary>The instance number the manager gave it.</summary>
    public int id;

    public abstract void init(object?[]? args, object?[]? linkedLoads);

    public abstract void show();

    public abstract void updateUI(GUIPANELUPDATEACTION action);

    public abstract void closing();

    public abstract void destroyed();

    public abstract void animatorEventFinished();

    /// <summary>On a switched-off copy made ahead of its show, before it wakes: for what the show will need.</summary>
    public virtual void MadeAhead()
    {
    }

    public virtual void closeButton_Clicked()
    {
    }

    public virtual void close_handleDestroyBackground(bool destroyBackground)
    {
    }

    public bool CheckFlag(GuiPanelFlags flag) => (guiPanelFlags & flag) == flag;

    public GUIPanel_CloseAction GetCloseAction() => CloseAction;

    public void SetCloseAction(GUIPanel_CloseAction action) => CloseAction = action;

    public void SetGraphicRaycasterEnabled(bool enabled)
    {
        if (myGraphicRaycaster != null)
        {
            myGraphicRaycaster.enabled = enabled;
        }
    }

    /// <summary>Takes its start position; its close button then sends the close command with this panel's type.</summary>
    protected override void Awake()
    {
        myTransform = transform;
        myGraphicRaycaster = GetComponent<GraphicRaycaster>();
        if (GetComponent<RectTransform>() != null)
        {
            transform.localPosition = startPos;
        }
        else
        {
            transform.position = startPos;
        }
        closeButton?.SetArg1(((int)panelType).ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnDestroy() => destroyed();

    /// <summary>Asks the manager to close this panel by its instance number.</summary>
    public void Close(bool closeImmediate, bool destroyBackground) =>
        GUIPanelsBase.instance?.CloseGUIPanel(id, closeImmediate, destroyBackground);
}
