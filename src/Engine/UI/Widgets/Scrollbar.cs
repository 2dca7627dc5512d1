using System.Numerics;
using Siege.Engine.EventSystems;

namespace Siege.Engine.UI;

/// <summary>A handle sized by <see cref="size"/> sliding along a track; its value is the handle's position, 0 to 1.</summary>
public class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    private float valueField;
    private float sizeField = 0.2f;
    private Vector2 grabOffset;

    /// <summary>The handle rectangle; its parent is the track.</summary>
    public RectTransform? handleRect;

    /// <summary>The direction the value grows in.</summary>
    public FillDirection direction = FillDirection.LeftToRight;

    /// <summary>Snap the value to this many steps (0 or 1 for none).</summary>
    public int numberOfSteps;

    /// <summary>Called with the new value whenever it changes.</summary>
    [field: Serialized]
    public UiEvent<float> onValueChanged { get; private set; } = new();

    /// <summary>The handle's position, 0 to 1.</summary>
    public float value
    {
        get
        {
            if (numberOfSteps > 1)
            {
                return MathF.Round(valueField * (numberOfSteps - 1)) / (numberOfSteps - 1);
            }
            return valueField;
        }
        set => Set(value, notify: true);
    }

    /// <summary>The handle's length as a fraction of the track, 0 to 1.</summary>
    public float size
    {
        get => sizeField;
        set
        {
            sizeField = Math.Clamp(value, 0f, 1f);
            UpdateVisuals();
        }
    }

    /// <summary>Sets the value without calling <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    private int Axis => direction is FillDirection.LeftToRight or FillDirection.RightToLeft ? 0 : 1;

    private bool Reversed => direction is FillDirection.RightToLeft or FillDirection.TopToBottom;

    /// <inheritdoc/>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData eventData)
    {
        grabOffset = Vector2.Zero;
        if (handleRect != null && RectTransformUtility.ScreenPointToLocalPointInRectangle(handleRect, eventData.position, null, out var local)
            && handleRect.rect.Contains(local))
        {
            grabOffset = local - handleRect.rect.center;
        }
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        var track = handleRect?.parentRect;
        if (!IsInteractable() || track == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.position, null, out var local))
        {
            return;
        }
        var axis = Axis;
        var r = track.rect;
        var handleLength = RectTransform.Get(r.size, axis) * sizeField;
        var free = RectTransform.Get(r.size, axis) - handleLength;
        if (free <= 0f)
        {
            return;
        }
        var position = RectTransform.Get(local - grabOffset, axis) - RectTransform.Get(r.min, axis) - handleLength * 0.5f;
        var t = Math.Clamp(position / free, 0f, 1f);
        value = Reversed ? 1f - t : t;
    }

    private void Set(float newValue, bool notify)
    {
        var clamped = Math.Clamp(newValue, 0f, 1f);
        var changed = clamped != valueField;
        valueField = clamped;
        UpdateVisuals();
        if (changed && notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void UpdateVisuals()
    {
        if (handleRect == null)
        {
            return;
        }
        var axis = Axis;
        var at = Reversed ? 1f - value : value;
        var start = at * (1f - sizeField);
        handleRect.anchorMin = RectTransform.With(Vector2.Zero, axis, start);
        handleRect.anchorMax = RectTransform.With(Vector2.One, axis, start + sizeField);
    }
}
