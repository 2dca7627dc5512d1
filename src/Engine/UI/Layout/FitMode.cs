namespace Siege.Engine.UI;

/// <summary>How a content size fitter sizes an axis.</summary>
public enum FitMode
{
    /// <summary>Leave the size alone.</summary>
    Unconstrained = 0,

    /// <summary>The smallest size of the layout elements.</summary>
    MinSize = 1,

    /// <summary>The wanted size of the layout elements.</summary>
    PreferredSize = 2,
}
