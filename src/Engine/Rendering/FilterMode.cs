namespace Siege.Engine.Rendering;

/// <summary>How a texture is sampled between texels.</summary>
public enum FilterMode
{
    /// <summary>Nearest texel.</summary>
    Point,

    /// <summary>Linear blend of neighbouring texels.</summary>
    Bilinear,
}
