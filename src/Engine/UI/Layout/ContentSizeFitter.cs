namespace Siege.Engine.UI;

/// <summary>Sizes its own rectangle to the layout size of what is on it (a group's children, a text).</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    /// <summary>How the width is set.</summary>
    [field: Serialized]
    public FitMode horizontalFit { get; set; }

    /// <summary>How the height is set.</summary>
    [field: Serialized]
    public FitMode verticalFit { get; set; }

    /// <inheritdoc/>
    public void SetLayoutHorizontal() => Fit(0, horizontalFit);

    /// <inheritdoc/>
    public void SetLayoutVertical() => Fit(1, verticalFit);

    private void Fit(int axis, FitMode mode)
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null || mode == FitMode.Unconstrained)
        {
            return;
        }
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors((RectAxis)axis, size);
    }
}
