using System.Numerics;
using Siege.Engine.EventSystems;

namespace Siege.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, shown by a fill rectangle and a handle; pressing or dragging inside its
/// area sets the value under the pointer.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float valueField;

    /// <summary>The lowest value.</summary>
    public float minValue;

    /// <summary>The highest value.</summary>
    public float maxValue = 1f;

    /// <summary>Round the value to whole numbers.</summary>
    public bool wholeNumbers;

    /// <summary>The direction of growth.</summary>
    public FillDirection direction = FillDirection.LeftToRight;

    /// <summary>The rectangle stretched from the start to the value.</summary>
    public RectTransform? fillRect;

    /// <summary>The rectangle placed at the value.</summary>
    public RectTransform? handleRect;

    /// <summary>Called with the new value whenever it changes.</summary>
    [field: Serialized]
    public UiEvent<float> onValueChanged { get; private set; } = new();

    /// <summary>The value, clamped (and rounded for whole numbers).</summary>
    public float value
    {
        get => valueField;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction from the minimum to the maximum.</summary>
    public float normalizedValue
    {
        get => minValue == maxValue ? 0f : Math.Clamp((valueField - minValue) / (maxValue - minValue), 0f, 1f);
        set => this.value = minValue + (maxValue - minValue) * value;
    }

    /// <summary>Sets the value without calling <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    private int Axis => direction is FillDirection.LeftToRight or FillDirection.RightToLeft ? 0 : 1;

    private bool Reversed => direction is FillDirection.RightToLeft or FillDirection.TopToBottom;

    /// <inheritdoc/>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable() && eventData.button == InputButton.Left)
        {
            SetFromPointer(eventData.position);
        }
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable() && eventData.button == InputButton.Left)
        {
            SetFromPointer(eventData.position);
        }
    }

    /// <inheritdoc/>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        base.OnEnable();
        Set(valueField, notify: false);
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        var area = (fillRect ?? handleRect)?.parentRect ?? GetComponent<RectTransform>();
        if (area == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screenPoint, null, out var local))
        {
            return;
        }
        var r = area.rect;
        var axis = Axis;
        var length = RectTransform.Get(r.size, axis);
        if (length <= 0f)
        {
            return;
        }
        var t = Math.Clamp((RectTransform.Get(local, axis) - RectTransform.Get(r.min, axis)) / length, 0f, 1f);
        normalizedValue = Reversed ? 1f - t : t;
    }

    private void Set(float newValue, bool notify)
    {
        var clamped = Math.Clamp(newValue, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        if (wholeNumbers)
        {
            clamped = MathF.Round(clamped);
        }
        var changed = clamped != valueField;
        valueField = clamped;
        UpdateVisuals();
        if (changed && notify)
        {
            onValueChanged.Invoke(clamped);
        }
    }

    private void UpdateVisuals()
    {
        var axis = Axis;
        var t = normalizedValue;
        if (fillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
            {
                min = RectTransform.With(min, axis, 1f - t);
            }
            else
            {
                max = RectTransform.With(max, axis, t);
            }
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect != null)
        {
            var at = Reversed ? 1f - t : t;
            handleRect.anchorMin = RectTransform.With(Vector2.Zero, axis, at);
            handleRect.anchorMax = RectTransform.With(Vector2.One, axis, at);
        }
    }
}
