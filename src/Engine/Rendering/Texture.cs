namespace Siege.Engine.Rendering;

/// <summary>Base of images the GPU samples; the host owns the GPU copy and frees it when disposed.</summary>
public abstract class Texture
{
    /// <summary>The texture's name.</summary>
    public string name = "";

    /// <summary>Width in texels.</summary>
    public int width { get; protected set; }

    /// <summary>Height in texels.</summary>
    public int height { get; protected set; }

    /// <summary>How texels are sampled.</summary>
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Bumped when the texels change, so the host uploads again.</summary>
    internal int Version { get; set; }

    /// <summary>Bumped when a camera, a blit or an immediate draw paints into this texture.</summary>
    internal int DrawnVersion { get; private set; }

    internal void MarkDrawn() => DrawnVersion++;
}
