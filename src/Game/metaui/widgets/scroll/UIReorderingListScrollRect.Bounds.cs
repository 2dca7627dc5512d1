/*
 * Measures the view and the content in the view's local space and derives scroll positions, edge
 * offsets and content moves from the two boxes. UpdateBounds refreshes m_ViewBounds and
 * m_ContentBounds; CalculateOffset only reads them, so its callers refresh them first. Axis 0 is
 * horizontal and axis 1 vertical throughout. Dragging and coasting write their result through
 * SetContentAnchoredPosition, and UpdatePrevData keeps the state against which LateUpdate detects
 * a change.
 */
using System.Numerics;
using Siege.Engine.UI;
using Bounds = Siege.Engine.Bounds;

namespace Siege.Game.MetaUI;

public partial class UIReorderingListScrollRect
{
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    /// <summary>0 shows the left end, 1 the right end.</summary>
    public float horizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>0 shows the bottom end, 1 the top end.</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    private void SetHorizontalNormalizedPosition(float value) => SetNormalizedPosition(value, 0);

    private void SetVerticalNormalizedPosition(float value) => SetNormalizedPosition(value, 1);

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        var contentSize = Get(m_ContentBounds.size, axis);
        var viewSize = Get(m_ViewBounds.size, axis);
        var viewMin = Get(m_ViewBounds.min, axis);
        var contentMin = Get(m_ContentBounds.min, axis);
        // With nothing hidden there is no range to divide by, so the answer is one of the two
        // ends.
        if (contentSize <= viewSize || Approximately(viewSize, contentSize))
        {
            return viewMin > contentMin ? 1f : 0f;
        }
        // With a view of 100, a content of 300 and the content's lower edge 50 below the view's,
        // this is 50 / 200 = 0.25.
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    /// <summary>Moves the content so the axis reads <paramref name="value"/> (not clamped); moves of 0.01 or less are skipped.</summary>
    protected virtual void SetNormalizedPosition(float value, int axis)
    {
        if (m_Content == null)
        {
            return;
        }
        // Bounds taken before a pending layout rebuild would give the old content size, and the
        // move below would miss its place.
        EnsureLayoutHasRebuilt();
        UpdateBounds();
        var hidden = Get(m_ContentBounds.size, axis) - Get(m_ViewBounds.size, axis);
        // With a view from 0 to 100, a content of 300 and a value of 0.25, the content's lower
        // edge belongs at -50; if it is at -200 now, the move is 150.
        var wantedMin = Get(m_ViewBounds.min, axis) - value * hidden;
        var move = wantedMin - Get(m_ContentBounds.min, axis);
        if (MathF.Abs(move) > 0.01f)
        {
            // the anchored position, not the local one: the canvas places the content from it every update
            var position = m_Content.anchoredPosition;
            m_Content.anchoredPosition = With(position, axis, Get(position, axis) + move);
            // Speed left on this axis would carry the content away from the place just set.
            m_Velocity = With(m_Velocity, axis, 0f);
            UpdateBounds();
        }
    }

    protected void UpdateBounds()
    {
        var view = viewRect.rect;
        m_ViewBounds = new Bounds(new Vector3(view.center, 0f), new Vector3(view.size, 0f));
        m_ContentBounds = GetBounds();
        if (m_Content == null)
        {
            return;
        }
        var contentSize = m_ContentBounds.size;
        var contentPos = m_ContentBounds.center;
        var excess = m_ViewBounds.size - contentSize;
        var pivot = m_Content.pivot;
        // a short content counts as filling the view, placed by its pivot
        if (excess.X > 0f)
        {
            // The box grows away from the pivot. With an excess of 40 and a pivot of 0 the centre
            // moves right by 20, so the left edge stays and the added width lies on the right.
            contentPos.X -= excess.X * (pivot.X - 0.5f);
            contentSize.X = m_ViewBounds.size.X;
        }
        if (excess.Y > 0f)
        {
            // With a pivot of 1 the centre moves down by half the excess, so the top edge stays
            // where it is.
            contentPos.Y -= excess.Y * (pivot.Y - 0.5f);
            contentSize.Y = m_ViewBounds.size.Y;
        }
        m_ContentBounds = new Bounds(contentPos, contentSize);
    }

    /// <summary>The content's corners in the view's local space, boxed; an empty box without content.</summary>
    private Bounds GetBounds()
    {
        if (m_Content == null)
        {
            return default;
        }
        m_Content.GetWorldCorners(m_Corners);
        var toView = viewRect.transform.worldToLocalMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            // The corners come in world space; bringing them into the view's space lets the two
            // boxes be compared edge by edge.
            var p = Vector3.Transform(m_Corners[i], toView);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must be pushed back to sit inside the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (m_MovementType == MovementType.Unrestricted)
        {
            return offset;
        }
        var min = Flat(m_ContentBounds.min) + delta;
        var max = Flat(m_ContentBounds.max) + delta;
        if (m_Horizontal)
        {
            var minOffset = m_ViewBounds.min.X - min.X;
            var maxOffset = m_ViewBounds.max.X - max.X;
            // A gap at the left gives a negative push and is handled first, otherwise a gap at the
            // right gives a positive one. With the view from 0 to 100 and the content starting at
            // 10, the result is -10. Gaps within 0.001 count as none, so rounding does not start a
            // spring.
            offset.X = minOffset < -0.001f ? minOffset : maxOffset > 0.001f ? maxOffset : 0f;
        }
        if (m_Vertical)
        {
            var maxOffset = m_ViewBounds.max.Y - max.Y;
            var minOffset = m_ViewBounds.min.Y - min.Y;
            // Here the top edge is handled first: with the view's top at 100 and the content's at
            // 90, the content is pushed up by 10.
            offset.Y = maxOffset > 0.001f ? maxOffset : minOffset < -0.001f ? minOffset : 0f;
        }
        return offset;
    }

    /// <summary>The rubber band: past the edge the content follows less and less, never a whole view further.</summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (m_Content == null)
        {
            return;
        }
        var current = m_Content.anchoredPosition;
        if (!m_Horizontal)
        {
            // An axis that does not scroll keeps its place, whatever the caller worked out for it.
            position.X = current.X;
        }
        if (!m_Vertical)
        {
            position.Y = current.Y;
        }
        if (!Same(position, current))
        {
            m_Content.anchoredPosition = position;
            // LateUpdate compares the bounds with the previous ones after this write, so they have
            // to match the new position.
            UpdateBounds();
        }
    }

    /// <summary>
    /// Called after a change was reported. LateUpdate also takes the drag's speed from
    /// m_PrevPosition, so a snapshot taken before that step would make the speed zero.
    /// </summary>
    private void UpdatePrevData()
    {
        m_PrevPosition = m_Content != null ? m_Content.anchoredPosition : Vector2.Zero;
        m_PrevViewBounds = m_ViewBounds;
        m_PrevContentBounds = m_ContentBounds;
    }

    /// <summary>
    /// The tolerance is a millionth of the larger value, so 1000 and 1000.0005 count as equal; the
    /// second term keeps it above zero when both values are 0.
    /// </summary>
    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
