namespace Siege.Engine.UI;

/// <summary>How far a scroll view's content may move past its edges.</summary>
public enum MovementType
{
    /// <summary>Anywhere.</summary>
    Unrestricted = 0,

    /// <summary>Past the edges while dragged, springing back on release.</summary>
    Elastic = 1,

    /// <summary>Never past the edges.</summary>
    Clamped = 2,
}
