/*
 * Resizes the rectangle on its own object so that width divided by height matches a set ratio.
 * Both layout passes run the same routine, so the vertical pass recomputes from whatever size the
 * horizontal one left. The routine either derives one side from the other or sizes against the
 * parent rectangle.
 */
using System.Numerics;

namespace Siege.Engine.UI;

/// <summary>Keeps its rectangle at a width-to-height ratio, by one side or by fitting the parent.</summary>
public sealed class AspectRatioFitter : Component, ILayoutSelfController
{
    /// <summary>How the ratio is kept.</summary>
    [field: Serialized]
    public AspectMode aspectMode { get; set; }

    /// <summary>Width divided by height.</summary>
    [field: Serialized]
    public float aspectRatio { get; set; } = 1f;

    /// <inheritdoc/>
    public void SetLayoutHorizontal() => Apply();

    /// <inheritdoc/>
    public void SetLayoutVertical() => Apply();

    /// <summary>Applies the ratio now.</summary>
    public void Apply()
    {
        var rect = GetComponent<RectTransform>();
        // A ratio of zero or less is ignored, because it serves as a divisor below.
        if (rect == null || aspectRatio <= 0f)
        {
            return;
        }
        switch (aspectMode)
        {
            case AspectMode.HeightControlsWidth:
                rect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, rect.rect.height * aspectRatio);
                break;
            case AspectMode.WidthControlsHeight:
                rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, rect.rect.width / aspectRatio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                FitParent(rect);
                break;
        }
    }

    private void FitParent(RectTransform rect)
    {
        var parent = rect.parentRect;
        if (parent == null)
        {
            return;
        }
        var parentSize = parent.rect.size;
        var size = parentSize;
        // A parent with no height has no ratio of its own; the fallback makes both ratios equal.
        var parentRatio = parentSize.Y > 0f ? parentSize.X / parentSize.Y : aspectRatio;
        // fit: the tighter side wins; envelope: the looser one
        if ((parentRatio < aspectRatio) ^ (aspectMode == AspectMode.EnvelopeParent))
        {
            size.Y = size.X / aspectRatio;
        }
        else
        {
            size.X = size.Y * aspectRatio;
        }
        // With the anchors on the parent's corners, sizeDelta is the difference from the parent's
        // size. For a 200 by 100 parent and ratio 1, fitting gives (-100, 0) and enveloping gives
        // (0, 100).
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.anchoredPosition = Vector2.Zero;
        rect.sizeDelta = size - parentSize;
    }
}
