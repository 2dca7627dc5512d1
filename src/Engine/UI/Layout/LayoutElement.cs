namespace Siege.Engine.UI;

/// <summary>Overrides the layout sizes of its object (values below 0 are ignored) or takes it out of layout.</summary>
public sealed class LayoutElement : Component, ILayoutElement, ILayoutIgnorer
{
    /// <summary>Leave this object out of its parent's layout group.</summary>
    [field: Serialized]
    public bool ignoreLayout { get; set; }

    /// <inheritdoc/>
    [field: Serialized]
    public float minWidth { get; set; } = -1f;

    /// <inheritdoc/>
    [field: Serialized]
    public float preferredWidth { get; set; } = -1f;

    /// <inheritdoc/>
    [field: Serialized]
    public float flexibleWidth { get; set; } = -1f;

    /// <inheritdoc/>
    [field: Serialized]
    public float minHeight { get; set; } = -1f;

    /// <inheritdoc/>
    [field: Serialized]
    public float preferredHeight { get; set; } = -1f;

    /// <inheritdoc/>
    [field: Serialized]
    public float flexibleHeight { get; set; } = -1f;

    /// <inheritdoc/>
    [field: Serialized]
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
