using System.Numerics;
using Siege.Engine;
using Siege.Engine.EventSystems;
using Siege.Engine.UI;
using Siege.Game.Core;
using Vornak.Base;

namespace Vornak.Input;

/// <summary>
/// A button that can also be dragged: pressed and moved it follows the finger (or shows a centred copy of its image
/// that does), reports the start of the drag as a command, and when released over another button sends that
/// button's command, or a fallback command when dropped elsewhere. Split by aspect: the drag and the drop.
/// </summary>
public partial class DraggableInputObject : InputListener
{
    public string? dragStartedArg;
    public ID dragStartedEvent;

    /// <summary>The command a button under the drop point must carry to receive the drop.</summary>
    public ID listenerTargetEvent;

    /// <summary>Sent when the drop finds no such button; None sends nothing.</summary>
    public string? listenerNotFoundArg;
    public ID listenerNotFoundEvent;

    public bool allowDrag = true;
    public bool allowClicks = true;
    public bool returnToOriginalPosition = true;
    public bool useCenteredCopy = true;

    /// <summary>The image to copy; defaults to the object's own.</summary>
    public Image? mainImage;

    /// <summary>The canvas raycaster used for the drop test; defaults to the first among the parents.</summary>
    public GraphicRaycaster? parentGraphicRaycaster;

    public bool followingInput;
    public bool pointerDown;

    /// <summary>The touch slot that pressed the object.</summary>
    public int touchID;
    public Transform? myTransform;
    public RectTransform? centeredCopy;
    public Vector3 origPos;

    /// <summary>The finger's last position, screen pixels.</summary>
    public Vector3 lastDragPos;
    public bool clicksEnabled;
    public PointerEventData? lastEventData;

    public void SetDragStartedArgs(string? arg, ID command)
    {
        dragStartedArg = arg;
        dragStartedEvent = command;
    }

    public void SetListenerNotFoundArgs(string? arg, ID command)
    {
        listenerNotFoundArg = arg;
        listenerNotFoundEvent = command;
    }

    /// <summary>Without a target, the app root's object.</summary>
    protected override void Start()
    {
        myTransform = transform;
        origPos = transform.position;
        mainImage ??= GetComponent<Image>();
        parentGraphicRaycaster ??= GetComponentInParent<GraphicRaycaster>();
        if (useCenteredCopy)
        {
            CreateCenteredCopy();
        }
        base.Start();
        followingInput = false;
        pointerDown = false;
        clicksEnabled = allowClicks;
    }

    public override void OnPointerDown(PointerEventData eventData) => PointerDown(eventData);

    public override void OnPointerUp(PointerEventData eventData) => StopDragging(eventData, true);

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (clicksEnabled)
        {
            base.OnPointerClick(eventData);
        }
    }

    public virtual void PointerDown(PointerEventData eventData)
    {
        lastEventData = eventData;
        pointerDown = true;
        touchID = (InputHandler.instance?.dragList.numTouches ?? 1) - 1;
        origPos = transform.position;
    }

    protected override void OnDisable() => StopDragging(lastEventData, false);

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            StopDragging(lastEventData, false);
        }
    }

    protected override void OnDestroy()
    {
        allowDrag = false;
        followingInput = false;
        pointerDown = false;
        if (centeredCopy != null)
        {
            SceneObject.Destroy(centeredCopy.sceneObject);
            centeredCopy = null;
        }
    }

    private void CreateCenteredCopy()
    {
        if (centeredCopy != null)
        {
            Log.WriteError("Tried to create another copy of DraggableObject", null);
            return;
        }
        var copy = new SceneObject(name + " copy");
        copy.SetActive(false);
        copy.transform.SetParent(parentGraphicRaycaster != null ? parentGraphicRaycaster.transform : transform.parent, false);
        var rect = copy.AddComponent<RectTransform>();
        var image = copy.AddComponent<Image>();
        image.sprite = mainImage?.sprite;
        image.preserveAspect = mainImage?.preserveAspect ?? false;
        image.raycastTarget = false;
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 0.5f);
        var source = mainImage?.rectTransform ?? GetComponent<RectTransform>();
        rect.sizeDelta = source?.rect.size ?? Vector2.Zero;
        copy.transform.localScale = transform.localScale;
        centeredCopy = rect;
    }
}
