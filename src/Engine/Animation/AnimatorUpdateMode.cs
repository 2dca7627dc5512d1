namespace Siege.Engine;

/// <summary>Which clock advances an animator or player.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled frame time.</summary>
    Normal,

    /// <summary>Real frame time, also while the time scale is 0.</summary>
    UnscaledTime,
}
