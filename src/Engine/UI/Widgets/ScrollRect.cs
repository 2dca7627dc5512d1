using System.Numerics;
using Siege.Engine.EventSystems;

namespace Siege.Engine.UI;

/// <summary>
/// A scroll view: content larger than its viewport is dragged or wheeled, keeps moving with inertia, stays within
/// its edges by the movement type, and reports its normalised position (0 at the left or bottom, 1 at the right or top).
/// </summary>
public partial class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Rect viewBounds;
    private Rect contentBounds;
    private Vector2 pointerStartLocal;
    private Vector2 contentStartPosition;
    private Vector2 previousPosition;
    private Rect previousContentBounds;
    private Rect previousViewBounds;
    private bool dragging;

    /// <summary>The scrolled rectangle.</summary>
    public RectTransform? content;

    /// <summary>The visible area; this object's rectangle when null.</summary>
    public RectTransform? viewport;

    /// <summary>Whether the content moves sideways.</summary>
    public bool horizontal = true;

    /// <summary>Whether the content moves up and down.</summary>
    public bool vertical = true;

    /// <summary>How far the content may move past its edges.</summary>
    public MovementType movementType = MovementType.Elastic;

    /// <summary>Seconds the elastic spring takes to pull the content back.</summary>
    public float elasticity = 0.1f;

    /// <summary>Whether the content keeps moving after a drag.</summary>
    public bool inertia = true;

    /// <summary>Fraction of the speed left after one second.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Canvas units per wheel step.</summary>
    public float scrollSensitivity = 1f;

    /// <summary>The scroll bar that follows and drives the horizontal position.</summary>
    public Scrollbar? horizontalScrollbar;

    /// <summary>The scroll bar that follows and drives the vertical position.</summary>
    public Scrollbar? verticalScrollbar;

    /// <summary>Called with the normalised position whenever the content or the view moved or resized.</summary>
    [field: Serialized]
    public UiEvent<Vector2> onValueChanged { get; private set; } = new();

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 velocity { get; set; }

    /// <summary>The position along both axes, 0 to 1.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    /// <summary>The horizontal position: 0 shows the left edge, 1 the right.</summary>
    public float horizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>The vertical position: 0 shows the bottom edge, 1 the top.</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    private RectTransform ViewRect => viewport ?? GetComponent<RectTransform>()!;

    /// <summary>Stops the content where it is.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    /// <inheritdoc/>
    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button == InputButton.Left)
        {
            velocity = Vector2.Zero;
        }
    }

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left || !isActiveAndEnabled || content == null)
        {
            return;
        }
        UpdateBounds();
        RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.position, null, out pointerStartLocal);
        contentStartPosition = content.anchoredPosition;
        dragging = true;
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.button != InputButton.Left || content == null
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.position, null, out var local))
        {
            return;
        }
        UpdateBounds();
        var position = contentStartPosition + (local - pointerStartLocal);
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, viewBounds.width);
            }
            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, viewBounds.height);
            }
        }
        SetContentAnchoredPosition(position);
    }

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button == InputButton.Left)
        {
            dragging = false;
        }
    }

    /// <inheritdoc/>
    public void OnScroll(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content == null)
        {
            return;
        }
        UpdateBounds();
        // the wheel's up is positive; moving content up shows what lies below
        var delta = new Vector2(eventData.scrollDelta.X, -eventData.scrollDelta.Y);
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }
            delta.X = 0f;
        }
        else if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                delta.X = delta.Y;
            }
            delta.Y = 0f;
        }
        var position = content.anchoredPosition + delta * scrollSensitivity;
        if (movementType == MovementType.Clamped)
        {
            position += CalculateOffset(position - content.anchoredPosition);
        }
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    /// <summary>Elastic stretch: moves less the further past the edge it goes.</summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);
}
