namespace Siege.Engine.Rendering;

/// <summary>Kinds of light.</summary>
public enum LightType
{
    /// <summary>Parallel light from a direction, such as the sun.</summary>
    Directional,

    /// <summary>Light from a point, falling off with range (not drawn by the lit shaders).</summary>
    Point,
}
