namespace Siege.Engine;

/// <summary>How a <see cref="Gradient"/> blends between keys.</summary>
public enum GradientMode
{
    /// <summary>Linear blend between neighbouring keys.</summary>
    Blend,

    /// <summary>Each span takes the colour of the key that ends it.</summary>
    Fixed,
}
