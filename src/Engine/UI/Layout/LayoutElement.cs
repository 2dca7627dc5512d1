namespace Siege.Engine.UI;

/// <summary>Overrides the layout sizes of its object (values below 0 are ignored) or takes it out of layout.</summary>
public sealed class LayoutElement : Component, ILayoutElement, ILayoutIgnorer
{
    /// <summary>Leave this object out of its parent's layout group.</summary>
    public bool ignoreLayout { get; set; }

    /// <inheritdoc/>
    public float minWidth { get; set; } = -1f;

    /// <inheritdoc/>
    public float preferredWidth { get; set; } = -1f;

    /// <inheritdoc/>
    public float flexibleWidth { get; set; } = -1f;

    /// <inheritdoc/>
    public float minHeight { get; set; } = -1f;

    /// <inheritdoc/>
    public float preferredHeight { get; set; } = -1f;

    /// <inheritdoc/>
    public float flexibleHeight { get; set; } = -1f;

    /// <inheritdoc/>
    public int layoutPriority { get; set; } = 1;

    /// <inheritdoc/>
    public void CalculateLayoutInputHorizontal()
    {
    }

    /// <inheritdoc/>
    public void CalculateLayoutInputVertical()
    {
    }
}
