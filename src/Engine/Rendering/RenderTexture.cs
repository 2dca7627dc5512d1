namespace Siege.Engine.Rendering;

/// <summary>
/// A texture cameras draw into (colour RGBA8 plus a depth buffer of 16, 24 or 32 bits, or none). The host
/// creates the GPU target on first use and frees it on <see cref="Release"/> or when disposed.
/// </summary>
public sealed class RenderTexture : Texture
{
    /// <summary>A render target of the given size and depth bits.</summary>
    public RenderTexture(int width, int height, int depth = 24)
    {
        this.width = Math.Clamp(width, 1, 8192);
        this.height = Math.Clamp(height, 1, 8192);
        this.depth = depth;
    }

    /// <summary>A render target of the given size, depth bits and colour format.</summary>
    public RenderTexture(int width, int height, int depth, RenderTextureFormat format)
        : this(width, height, depth) => this.format = format;

    /// <summary>Depth buffer bits (0 for none).</summary>
    public int depth { get; }

    /// <summary>The colour format.</summary>
    public RenderTextureFormat format { get; } = RenderTextureFormat.ARGB32;

    /// <summary>Whether the target keeps a mip chain; set before first use.</summary>
    public bool useMipMap { get; set; }

    /// <summary>With <see cref="useMipMap"/>, the chain is rebuilt after every camera render or blit into the target.</summary>
    public bool autoGenerateMips { get; set; } = true;

    /// <summary>True between <see cref="Create"/> (or first use) and <see cref="Release"/>.</summary>
    public bool IsCreated() => created;

    /// <summary>Makes the target usable; the GPU copy is made on first draw.</summary>
    public bool Create()
    {
        created = true;
        return true;
    }

    /// <summary>Frees the GPU copy; drawing into it again recreates it.</summary>
    public void Release()
    {
        created = false;
        Version++;
    }

    private bool created;

    internal void MarkCreated() => created = true;
}
