namespace Siege.Engine.Rendering;

/// <summary>Colour formats of a render target.</summary>
public enum RenderTextureFormat
{
    /// <summary>Four 8-bit unsigned normalised channels.</summary>
    ARGB32,
}
