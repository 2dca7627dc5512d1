namespace Siege.Engine;

/// <summary>How a gradient fills between keys.</summary>
public enum GradientMode
{
    /// <summary>Linear blend between neighbouring keys.</summary>
    Blend,

    /// <summary>The colour of the next key, without blending.</summary>
    Fixed,
}
