using Siege.Engine.EventSystems;

namespace Siege.Engine.UI;

/// <summary>
/// Base of widgets that can be pressed and selected. A press selects it in the current event system; its state
/// (normal, highlighted, pressed, selected, disabled) tints the target graphic.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool interactableValue = true;
    private bool isPointerInside;
    private bool isPointerDown;
    private bool hasSelection;

    /// <summary>The graphic tinted by the state; defaults to the graphic on this object.</summary>
    public Graphic? targetGraphic;

    /// <summary>Tints per state.</summary>
    public ColorBlock colors = ColorBlock.defaultColorBlock;

    /// <summary>Whether the widget reacts to input; turning it off also drops the selection.</summary>
    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue == value)
            {
                return;
            }
            interactableValue = value;
            if (!value && EventSystem.current is { } system && system.currentSelectedObject == sceneObject)
            {
                system.SetSelectedObject(null);
            }
            ApplyState();
        }
    }

    /// <summary>The state shown now.</summary>
    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : isPointerDown ? SelectionState.Pressed
        : hasSelection ? SelectionState.Selected
        : isPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>True when enabled and interactable.</summary>
    public virtual bool IsInteractable() => interactableValue && isActiveAndEnabled;

    /// <summary>Makes this the selected object of the current event system.</summary>
    public void Select()
    {
        if (EventSystem.current is { alreadySelecting: false } system)
        {
            system.SetSelectedObject(sceneObject);
        }
    }

    /// <inheritdoc/>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left || !IsInteractable())
        {
            return;
        }
        EventSystem.current?.SetSelectedObject(sceneObject, eventData);
        isPointerDown = true;
        ApplyState();
    }

    /// <inheritdoc/>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        isPointerDown = false;
        ApplyState();
    }

    /// <inheritdoc/>
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        ApplyState();
    }

    /// <inheritdoc/>
    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        ApplyState();
    }

    /// <inheritdoc/>
    public virtual void OnSelect(BaseEventData eventData)
    {
        hasSelection = true;
        ApplyState();
    }

    /// <inheritdoc/>
    public virtual void OnDeselect(BaseEventData eventData)
    {
        hasSelection = false;
        ApplyState();
    }

    /// <inheritdoc/>
    protected override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    /// <inheritdoc/>
    protected override void OnEnable() => ApplyState();

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
        hasSelection = false;
        if (targetGraphic != null)
        {
            targetGraphic.stateTint = Color.white;
        }
    }

    private void ApplyState()
    {
        if (targetGraphic != null)
        {
            targetGraphic.stateTint = colors.For(currentSelectionState);
        }
    }
}
