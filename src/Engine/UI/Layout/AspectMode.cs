namespace Siege.Engine.UI;

/// <summary>How an aspect-ratio fitter keeps its ratio.</summary>
public enum AspectMode
{
    /// <summary>Does nothing.</summary>
    None = 0,

    /// <summary>The width follows the height.</summary>
    WidthControlsHeight = 1,

    /// <summary>The height follows the width.</summary>
    HeightControlsWidth = 2,

    /// <summary>As large as fits inside the parent.</summary>
    FitInParent = 3,

    /// <summary>As small as covers the parent.</summary>
    EnvelopeParent = 4,
}
