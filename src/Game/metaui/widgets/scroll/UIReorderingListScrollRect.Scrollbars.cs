/*
 * Sizes, shows and places the scroll bars, and fits the view beside them. UpdateCachedData must
 * run before layout, since the layout methods act on the expand flags and bar sizes it stores.
 * SetLayoutHorizontal then shrinks the view and measures again, and SetLayoutVertical stretches
 * the bars and takes the final boxes. The tests for needed scrolling compare the last measured
 * m_ContentBounds and m_ViewBounds, so a change of view size calls for RecomputeBoxes before they
 * are asked again.
 */
using System.Numerics;
using Siege.Engine.UI;
using Bounds = Siege.Engine.Bounds;

namespace Siege.Game.MetaUI;

public partial class UIReorderingListScrollRect
{
    /// <summary>
    /// The 0.01 margin keeps rounding in the layout from counting as overflow: content of 300.005
    /// in a view of 300 needs no scrolling.
    /// </summary>
    private bool hScrollingNeeded => m_ContentBounds.size.X > m_ViewBounds.size.X + 0.01f;

    private bool vScrollingNeeded => m_ContentBounds.size.Y > m_ViewBounds.size.Y + 0.01f;

    // The bar follows the view; it does not echo back, which would clamp an elastic pull to the edge.
    private void UpdateScrollbars(Vector2 offset)
    {
        if (m_HorizontalScrollbar != null)
        {
            // The handle is the visible share of the content, and a pull past the edge shortens
            // it: a view of 200 over content of 800 gives 0.25, and with an offset of 40 it gives
            // 160 / 800 = 0.2. Empty content gives a full bar instead of a division by zero.
            m_HorizontalScrollbar.size = m_ContentBounds.size.X > 0f
                ? Math.Clamp((m_ViewBounds.size.X - MathF.Abs(offset.X)) / m_ContentBounds.size.X, 0f, 1f) : 1f;
            m_HorizontalScrollbar.SetValueWithoutNotify(horizontalNormalizedPosition);
        }
        if (m_VerticalScrollbar != null)
        {
            m_VerticalScrollbar.size = m_ContentBounds.size.Y > 0f
                ? Math.Clamp((m_ViewBounds.size.Y - MathF.Abs(offset.Y)) / m_ContentBounds.size.Y, 0f, 1f) : 1f;
            m_VerticalScrollbar.SetValueWithoutNotify(verticalNormalizedPosition);
        }
    }

    private void UpdateScrollbarVisibility()
    {
        UpdateOneScrollbarVisibility(vScrollingNeeded, m_Vertical, m_VerticalScrollbarVisibility, m_VerticalScrollbar);
        UpdateOneScrollbarVisibility(hScrollingNeeded, m_Horizontal, m_HorizontalScrollbarVisibility, m_HorizontalScrollbar);
    }

    /// <summary>
    /// A Permanent bar follows whether its axis is enabled; the other two modes look only at
    /// overflow. SetActive is called on a change alone, so a steady state costs nothing.
    /// </summary>
    private static void UpdateOneScrollbarVisibility(bool needed, bool axisEnabled, ScrollbarVisibility visibility, Scrollbar? bar)
    {
        if (bar == null)
        {
            return;
        }
        var active = visibility == ScrollbarVisibility.Permanent ? axisEnabled : needed;
        if (bar.sceneObject.activeSelf != active)
        {
            bar.sceneObject.SetActive(active);
        }
    }

    private void UpdateCachedData()
    {
        var own = transform;
        m_HorizontalScrollbarRect = m_HorizontalScrollbar?.GetComponent<RectTransform>();
        m_VerticalScrollbarRect = m_VerticalScrollbar?.GetComponent<RectTransform>();
        // Room is made only when the view and the bars are direct children, because the insets are
        // measured against this rectangle. Without a viewport the view is this object itself, so
        // the test fails and nothing is resized. A missing bar counts as a child, so it does not
        // hold back the other one.
        var viewIsChild = viewRect.transform.parent == own;
        var hIsChild = m_HorizontalScrollbarRect == null || m_HorizontalScrollbarRect.transform.parent == own;
        var vIsChild = m_VerticalScrollbarRect == null || m_VerticalScrollbarRect.transform.parent == own;
        var allAreChildren = viewIsChild && hIsChild && vIsChild;
        m_HSliderExpand = allAreChildren && m_HorizontalScrollbarRect != null && m_HorizontalScrollbarVisibility == ScrollbarVisibility.AutoHideAndExpandViewport;
        m_VSliderExpand = allAreChildren && m_VerticalScrollbarRect != null && m_VerticalScrollbarVisibility == ScrollbarVisibility.AutoHideAndExpandViewport;
        m_HSliderHeight = m_HorizontalScrollbarRect?.rect.height ?? 0f;
        m_VSliderWidth = m_VerticalScrollbarRect?.rect.width ?? 0f;
    }

    /// <summary>Fits the view around the bars that make room for themselves.</summary>
    public virtual void SetLayoutHorizontal()
    {
        if (m_Content == null)
        {
            return;
        }
        var view = viewRect;
        // The view is first stretched over the whole parent, so overflow is judged without the
        // insets of the previous pass.
        if (m_HSliderExpand || m_VSliderExpand)
        {
            view.anchorMin = Vector2.Zero;
            view.anchorMax = Vector2.One;
            view.sizeDelta = Vector2.Zero;
            view.anchoredPosition = Vector2.Zero;
            LayoutRebuilder.ForceRebuildLayoutImmediate(m_Content);
            RecomputeBoxes();
        }
        if (m_VSliderExpand && vScrollingNeeded)
        {
            // With stretched anchors a negative sizeDelta is an inset: a bar 20 wide with spacing
            // 4 gives -24. The content is laid out again because a narrower view can change its
            // height, which the horizontal test below must see.
            view.sizeDelta = new Vector2(-(m_VSliderWidth + m_VerticalScrollbarSpacing), view.sizeDelta.Y);
            LayoutRebuilder.ForceRebuildLayoutImmediate(m_Content);
            RecomputeBoxes();
        }
        if (m_HSliderExpand && hScrollingNeeded)
        {
            view.sizeDelta = new Vector2(view.sizeDelta.X, -(m_HSliderHeight + m_HorizontalScrollbarSpacing));
            RecomputeBoxes();
        }
        // the horizontal bar may have made vertical scrolling necessary
        if (m_VSliderExpand && vScrollingNeeded && view.sizeDelta.X == 0f && view.sizeDelta.Y < 0f)
        {
            // X still at 0 means the first vertical test reserved no width, and Y below 0 means
            // the horizontal bar took height. The boxes are not measured here; SetLayoutVertical
            // does that.
            view.sizeDelta = new Vector2(-(m_VSliderWidth + m_VerticalScrollbarSpacing), view.sizeDelta.Y);
        }
    }

    public virtual void SetLayoutVertical()
    {
        if (m_Content == null)
        {
            return;
        }
        UpdateScrollbarLayout();
        RecomputeBoxes();
    }

    /// <summary>
    /// Both boxes are taken together, so the overflow tests never compare a new view with old
    /// content.
    /// </summary>
    private void RecomputeBoxes()
    {
        var view = viewRect.rect;
        m_ViewBounds = new Bounds(new Vector3(view.center, 0f), new Vector3(view.size, 0f));
        m_ContentBounds = GetBounds();
    }

    private void UpdateScrollbarLayout()
    {
        // Each bar is stretched along its own axis and stops short of the other bar, so they do
        // not overlap in the corner. In a parent 300 wide, a needed vertical bar of 20 with
        // spacing 4 leaves the horizontal bar 276. Position and thickness across the bar are kept.
        if (m_VSliderExpand && m_HorizontalScrollbarRect != null)
        {
            var bar = m_HorizontalScrollbarRect;
            bar.anchorMin = new Vector2(0f, bar.anchorMin.Y);
            bar.anchorMax = new Vector2(1f, bar.anchorMax.Y);
            bar.anchoredPosition = new Vector2(0f, bar.anchoredPosition.Y);
            bar.sizeDelta = new Vector2(vScrollingNeeded ? -(m_VSliderWidth + m_VerticalScrollbarSpacing) : 0f, bar.sizeDelta.Y);
        }
        if (m_HSliderExpand && m_VerticalScrollbarRect != null)
        {
            var bar = m_VerticalScrollbarRect;
            bar.anchorMin = new Vector2(bar.anchorMin.X, 0f);
            bar.anchorMax = new Vector2(bar.anchorMax.X, 1f);
            bar.anchoredPosition = new Vector2(bar.anchoredPosition.X, 0f);
            bar.sizeDelta = new Vector2(bar.sizeDelta.X, hScrollingNeeded ? -(m_HSliderHeight + m_HorizontalScrollbarSpacing) : 0f);
        }
    }
}
