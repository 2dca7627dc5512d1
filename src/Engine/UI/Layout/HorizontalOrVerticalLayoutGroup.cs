/*
 * Computes the layout sizes of a row or column group and then sizes and places its children, one
 * axis per call. On the stacking axis children follow one another and their sizes add up; on the
 * other axis each child is handled alone and the largest sets the group's size. The placing step
 * reads back the totals stored by the calculating step, so that step must run first for the same
 * axis and with the same isVertical value.
 */
namespace Siege.Engine.UI;

/// <summary>Places children in a row or a column with spacing, optionally sizing them and sharing out extra space.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>Gap between neighbouring children.</summary>
    [field: Serialized]
    public float spacing { get; set; }

    /// <summary>Give children extra width by their flexible share (at least 1 each).</summary>
    [field: Serialized]
    public bool childForceExpandWidth { get; set; } = true;

    /// <summary>Give children extra height by their flexible share (at least 1 each).</summary>
    [field: Serialized]
    public bool childForceExpandHeight { get; set; } = true;

    /// <summary>Set the children's widths from their layout sizes; off keeps their own widths.</summary>
    [field: Serialized]
    public bool childControlWidth { get; set; } = true;

    /// <summary>Set the children's heights from their layout sizes; off keeps their own heights.</summary>
    [field: Serialized]
    public bool childControlHeight { get; set; } = true;

    /// <summary>Computes the group's sizes along an axis from its children.</summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        var controlSize = axis == 0 ? childControlWidth : childControlHeight;
        var forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        var totalMin = combinedPadding;
        var totalPreferred = combinedPadding;
        var totalFlexible = 0f;
        // True when this axis runs across the stacking direction: for a column that is axis 0, for
        // a row axis 1.
        var alongOtherAxis = isVertical ^ (axis == 1);
        for (var i = 0; i < rectChildren.Count; i++)
        {
            GetChildSizes(rectChildren[i], axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            if (alongOtherAxis)
            {
                // With padding 20, spacing 10 and minimums of 50 and 80, this branch gives 100,
                // while the stacking branch gives 160 once the last gap is removed.
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }
        // Each child added a gap, one more than there are between them. An empty group added none
        // and keeps just its padding.
        if (!alongOtherAxis && rectChildren.Count > 0)
        {
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    /// <summary>Sizes and places the children along an axis.</summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = RectTransform.Get(rectTransform.rect.size, axis);
        var controlSize = axis == 0 ? childControlWidth : childControlHeight;
        var forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        if (alongOtherAxis)
        {
            var innerSize = size - (axis == 0 ? padding.horizontal : padding.vertical);
            for (var i = 0; i < rectChildren.Count; i++)
            {
                var child = rectChildren[i];
                GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
                // A flexible child takes the whole inner size, others stop at their preferred
                // size: with 200 inside, a minimum of 50 and a preferred size of 120, the results
                // are 200 and 120.
                var required = Math.Clamp(innerSize, min, flexible > 0f ? size : preferred);
                var start = GetStartOffset(axis, required);
                if (controlSize)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    // A child that keeps its own size is shifted within its slot by the alignment
                    // fraction: a 100-wide child in a 200 slot at 0.5 moves by 50.
                    var offsetInCell = (required - RectTransform.Get(child.sizeDelta, axis)) * alignment;
                    SetChildAlongAxis(child, axis, start + offsetInCell);
                }
            }
            return;
        }
        float position = axis == 0 ? padding.left : padding.top;
        var flexibleMultiplier = 0f;
        // Space beyond the preferred total is shared by flexible weight: 100 extra over a total
        // weight of 2 gives 50 per unit. With no weight at all, the children are aligned as one
        // block instead.
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            if (GetTotalFlexibleSize(axis) == 0f)
            {
                position = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? padding.horizontal : padding.vertical));
            }
            else
            {
                flexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
            }
        }
        var minMaxLerp = 0f;
        // Between the minimum and preferred totals, children grow by the same fraction of their
        // own range: totals of 100 and 300 in a size of 200 give 0.5. Below the minimum it stays
        // 0, so children keep their minimums and may overflow. Equal totals are skipped to avoid
        // dividing by zero.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
        {
            minMaxLerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0f, 1f);
        }
        for (var i = 0; i < rectChildren.Count; i++)
        {
            var child = rectChildren[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * minMaxLerp + flexible * flexibleMultiplier;
            if (controlSize)
            {
                SetChildAlongAxis(child, axis, position, childSize);
            }
            else
            {
                var offsetInCell = (childSize - RectTransform.Get(child.sizeDelta, axis)) * alignment;
                SetChildAlongAxis(child, axis, position + offsetInCell);
            }
            // Advances by the slot's size, not the child's own, so an uncontrolled child still
            // uses up its share of the extra space.
            position += childSize + spacing;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            // An uncontrolled child's current size is both its minimum and its preferred size, so
            // its slot never shrinks below it.
            min = RectTransform.Get(child.sizeDelta, axis);
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Applies to uncontrolled children too: their slot expands although they keep their size.
        if (forceExpand)
        {
            flexible = MathF.Max(flexible, 1f);
        }
    }
}
