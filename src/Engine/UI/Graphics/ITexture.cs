namespace Siege.Engine.UI;

/// <summary>A picture UI graphics can show: pixels the painter uploads, or a texture already on the GPU.</summary>
public interface ITexture
{
    /// <summary>Width in pixels.</summary>
    int width { get; }

    /// <summary>Height in pixels.</summary>
    int height { get; }

    /// <summary>The GPU texture id when the texture lives on the GPU already (render textures); 0 otherwise.</summary>
    uint nativeTextureId { get; }

    /// <summary>RGBA bytes, rows from the top, when the painter should upload them; null for GPU-only textures.</summary>
    byte[]? pixels { get; }

    /// <summary>Raised content version: a painter re-uploads when it changes.</summary>
    int version { get; }
}
