namespace Siege.Engine.UI;

/// <summary>How a filled image grows with its fill amount.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (origin 0) or the right (origin 1).</summary>
    Horizontal = 0,

    /// <summary>From the bottom edge (origin 0) or the top (origin 1).</summary>
    Vertical = 1,

    /// <summary>A full turn about the centre, starting at the bottom (origin 0), right (1), top (2) or left (3).</summary>
    Radial360 = 4,
}
