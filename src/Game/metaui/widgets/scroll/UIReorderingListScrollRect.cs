/*
 * Holds the settings and state of the scroll view and ties it to the canvas update. OnEnable
 * listens to the bars and registers for a rebuild; Rebuild then caches bar data before layout, and
 * refreshes bounds and bars after it. Setters whose values feed that cache register another
 * rebuild through SetDirtyCaching, while the others just store. OnDisable undoes the registrations
 * and clears movement, so each enabling starts at rest and waits for a new layout pass.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.EventSystems;
using Siege.Engine.UI;
using Bounds = Siege.Engine.Bounds;

namespace Siege.Game.MetaUI;

/// <summary>
/// The scroll view of long recycled lists: elastic, clamped or free edges, inertia, the wheel, scroll bars that hide
/// and make room, and a fixed set of item views rebound to data indexes as the list moves (vertical axis only).
/// </summary>
public partial class UIReorderingListScrollRect : Component, ICanvasElement, ILayoutElement, ILayoutController,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// While this is null, IsActive is false and the layout methods return without touching the
    /// view.
    /// </summary>
    [Serialized] private RectTransform? m_Content;
    [Serialized] private bool m_Horizontal = true;
    [Serialized] private bool m_Vertical = true;
    [Serialized] private MovementType m_MovementType = MovementType.Elastic;
    [Serialized] private float m_Elasticity = 0.1f;
    [Serialized] private bool m_Inertia = true;
    [Serialized] private float m_DecelerationRate = 0.135f;
    [Serialized] private float m_ScrollSensitivity = 1f;
    [Serialized] private RectTransform? m_Viewport;
    [Serialized] private Scrollbar? m_HorizontalScrollbar;
    [Serialized] private Scrollbar? m_VerticalScrollbar;
    [Serialized] private ScrollbarVisibility m_HorizontalScrollbarVisibility;
    [Serialized] private ScrollbarVisibility m_VerticalScrollbarVisibility;
    [Serialized] private float m_HorizontalScrollbarSpacing;
    [Serialized] private float m_VerticalScrollbarSpacing;
    private UiEvent<Vector2> m_OnValueChanged = new();

    private Vector2 m_PointerStartLocalCursor;
    private Vector2 m_ContentStartPosition;
    /// <summary>
    /// Resolved on first use by viewRect; it must be cleared whenever m_Viewport changes.
    /// </summary>
    private RectTransform? m_ViewRect;
    private Bounds m_ContentBounds;
    private Bounds m_ViewBounds;
    /// <summary>
    /// Zeroed by StopMovement and on disable, so no inertia survives into the next enabling.
    /// </summary>
    private Vector2 m_Velocity;
    private bool m_Dragging;
    private bool m_Scrolling;
    private Vector2 m_PrevPosition;
    private Bounds m_PrevContentBounds;
    private Bounds m_PrevViewBounds;
    /// <summary>
    /// True once a PostLayout step has run since the last disable; until then the bounds may be
    /// empty or stale.
    /// </summary>
    private bool m_HasRebuiltLayout;
    /// <summary>
    /// The two expand flags and the two bar sizes below are written only by UpdateCachedData. They
    /// stay as they were until the next Prelayout step, even if a bar or its mode changes.
    /// </summary>
    private bool m_HSliderExpand;
    private bool m_VSliderExpand;
    private float m_HSliderHeight;
    private float m_VSliderWidth;
    private RectTransform? m_Rect;
    private RectTransform? m_HorizontalScrollbarRect;
    private RectTransform? m_VerticalScrollbarRect;
    private readonly Vector3[] m_Corners = new Vector3[4];

    // made once, so adding and removing the bar listeners allocates nothing
    private readonly Action<float> horizontalListener;
    private readonly Action<float> verticalListener;

    /// <summary>
    /// The listeners are bound here because a field initializer cannot refer to an instance method.
    /// </summary>
    public UIReorderingListScrollRect()
    {
        horizontalListener = SetHorizontalNormalizedPosition;
        verticalListener = SetVerticalNormalizedPosition;
    }

    public RectTransform? content { get => m_Content; set => m_Content = value; }

    public bool horizontal { get => m_Horizontal; set => m_Horizontal = value; }

    public bool vertical { get => m_Vertical; set => m_Vertical = value; }

    public MovementType movementType { get => m_MovementType; set => m_MovementType = value; }

    public float elasticity { get => m_Elasticity; set => m_Elasticity = value; }

    public bool inertia { get => m_Inertia; set => m_Inertia = value; }

    public float decelerationRate { get => m_DecelerationRate; set => m_DecelerationRate = value; }

    public float scrollSensitivity { get => m_ScrollSensitivity; set => m_ScrollSensitivity = value; }

    public UiEvent<Vector2> onValueChanged { get => m_OnValueChanged; set => m_OnValueChanged = value; }

    public Vector2 velocity { get => m_Velocity; set => m_Velocity = value; }

    public RectTransform? viewport
    {
        get => m_Viewport;
        set
        {
            m_Viewport = value;
            // Dropping the cached rectangle makes viewRect resolve again; otherwise layout would
            // go on using the old viewport.
            m_ViewRect = null;
            SetDirtyCaching();
        }
    }

    public Scrollbar? horizontalScrollbar
    {
        get => m_HorizontalScrollbar;
        set
        {
            // The old bar is released before the field changes, while it can still be reached;
            // left attached, it would keep scrolling this view.
            m_HorizontalScrollbar?.onValueChanged.RemoveListener(horizontalListener);
            m_HorizontalScrollbar = value;
            m_HorizontalScrollbar?.onValueChanged.AddListener(horizontalListener);
            SetDirtyCaching();
        }
    }

    public Scrollbar? verticalScrollbar
    {
        get => m_VerticalScrollbar;
        set
        {
            m_VerticalScrollbar?.onValueChanged.RemoveListener(verticalListener);
            m_VerticalScrollbar = value;
            m_VerticalScrollbar?.onValueChanged.AddListener(verticalListener);
            SetDirtyCaching();
        }
    }

    public ScrollbarVisibility horizontalScrollbarVisibility
    {
        get => m_HorizontalScrollbarVisibility;
        set
        {
            // The mode decides the expand flag, which is cached, so a rebuild is requested and not
            // just a repaint.
            m_HorizontalScrollbarVisibility = value;
            SetDirtyCaching();
        }
    }

    public ScrollbarVisibility verticalScrollbarVisibility
    {
        get => m_VerticalScrollbarVisibility;
        set
        {
            m_VerticalScrollbarVisibility = value;
            SetDirtyCaching();
        }
    }

    public float horizontalScrollbarSpacing
    {
        get => m_HorizontalScrollbarSpacing;
        set
        {
            // Layout reads the spacing directly from the field, so no cached data has to be
            // refreshed.
            m_HorizontalScrollbarSpacing = value;
            SetDirty();
        }
    }

    public float verticalScrollbarSpacing
    {
        get => m_VerticalScrollbarSpacing;
        set
        {
            m_VerticalScrollbarSpacing = value;
            SetDirty();
        }
    }

    /// <summary>The visible window: the viewport, or this object's own rectangle without one.</summary>
    protected RectTransform viewRect => m_ViewRect ??= m_Viewport ?? rectTransform;

    /// <summary>
    /// Looked up once and kept; the code relies on the object carrying a RectTransform.
    /// </summary>
    protected RectTransform rectTransform => m_Rect ??= GetComponent<RectTransform>()!;

    public void StopMovement() => m_Velocity = Vector2.Zero;

    public virtual bool IsActive() => isActiveAndEnabled && m_Content != null;

    // Every canvas update lays the whole tree out, so there is no layout to mark: the next update picks changes up.
    protected void SetDirty()
    {
    }

    /// <summary>
    /// Requests the Prelayout step that refreshes the cached bar data. A disabled view or one
    /// without content is skipped; OnEnable registers without this test, so changes made while
    /// disabled are picked up then.
    /// </summary>
    protected void SetDirtyCaching()
    {
        if (IsActive())
        {
            CanvasUpdateRegistry.TryRegisterCanvasElementForLayoutRebuild(this);
        }
    }

    public virtual void Rebuild(CanvasUpdate executing)
    {
        if (executing == CanvasUpdate.Prelayout)
        {
            // This must come before layout, because SetLayoutHorizontal reads the expand flags and
            // bar sizes set here.
            UpdateCachedData();
        }
        else if (executing == CanvasUpdate.PostLayout)
        {
            // Bounds come first, since the bar sizes and positions are worked out from them. The
            // zero offset means no pull past the edge, so the bars get their plain size. The flag
            // is set last, once the bounds can be relied on. Other stages of the update do
            // nothing.
            UpdateBounds();
            UpdateScrollbars(Vector2.Zero);
            UpdatePrevData();
            m_HasRebuiltLayout = true;
        }
    }

    public virtual void LayoutComplete()
    {
    }

    public virtual void GraphicUpdateComplete()
    {
    }

    public bool IsDestroyed() => !IsAlive;

    public virtual void CalculateLayoutInputHorizontal()
    {
    }

    public virtual void CalculateLayoutInputVertical()
    {
    }

    // the view never asks its parent layout for room
    public virtual float minWidth => -1;

    public virtual float preferredWidth => -1;

    public virtual float flexibleWidth => -1;

    public virtual float minHeight => -1;

    public virtual float preferredHeight => -1;

    public virtual float flexibleHeight => -1;

    public virtual int layoutPriority => -1;

    protected override void OnEnable()
    {
        m_HorizontalScrollbar?.onValueChanged.AddListener(horizontalListener);
        m_VerticalScrollbar?.onValueChanged.AddListener(verticalListener);
        CanvasUpdateRegistry.TryRegisterCanvasElementForLayoutRebuild(this);
        SetDirty();
    }

    /// <summary>
    /// Mirrors OnEnable. The drag and scroll flags are cleared as well, so a gesture cut off by
    /// disabling is not taken as still running afterwards, and clearing m_HasRebuiltLayout makes
    /// EnsureLayoutHasRebuilt force a pass again.
    /// </summary>
    protected override void OnDisable()
    {
        CanvasUpdateRegistry.UnRegisterCanvasElementForRebuild(this);
        m_HorizontalScrollbar?.onValueChanged.RemoveListener(horizontalListener);
        m_VerticalScrollbar?.onValueChanged.RemoveListener(verticalListener);
        m_Dragging = false;
        m_Scrolling = false;
        m_HasRebuiltLayout = false;
        m_Velocity = Vector2.Zero;
        SetDirty();
    }

    /// <summary>Forces a layout pass when none has run since enabling, so the bounds read are real.</summary>
    protected void EnsureLayoutHasRebuilt()
    {
        // During a layout rebuild nothing is forced, as that would start a canvas update inside
        // the running one; the caller then reads the bounds as they stand.
        if (!m_HasRebuiltLayout && !CanvasUpdateRegistry.IsRebuildingLayout())
        {
            Canvas.ForceUpdateCanvases();
        }
    }

    /// <summary>
    /// Axis 0 is X and any other value is Y, here and in the helpers below, so one routine can
    /// serve both directions.
    /// </summary>
    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>
    /// Returns a copy with one component replaced: (3, 5) with axis 1 and value 9 gives (3, 9).
    /// </summary>
    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    // below this squared distance two positions count as one, so an idle list does not dirty the canvas
    private static bool Same(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-10f;

    /// <summary>
    /// The limit is squared, so 1e-10 stands for a distance of 0.00001 units.
    /// </summary>
    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    /// <summary>
    /// Size is compared too, because content can grow evenly around a centre that stays put.
    /// </summary>
    private static bool Same(Bounds a, Bounds b) => Same(a.center, b.center) && Same(a.size, b.size);
}
