namespace Siege.Engine.Rendering;

/// <summary>A typeface for screen text: a font file rasterised by the host at <see cref="baseSize"/> pixels, or the built-in one.</summary>
public sealed class Font
{
    private Font(string? path, int baseSize)
    {
        this.path = path;
        this.baseSize = Math.Clamp(baseSize, 8, 256);
    }

    /// <summary>The built-in pixel font.</summary>
    public static Font Default { get; } = new(null, 10);

    /// <summary>File of the font (TTF or OTF), or null for the built-in one.</summary>
    public string? path { get; }

    /// <summary>Size the glyphs are rasterised at; text drawn much larger looks soft.</summary>
    public int baseSize { get; }

    /// <summary>A font from a file; the file is read when first drawn (a missing file falls back to the built-in font with a log line).</summary>
    public static Font FromFile(string path, int baseSize = 48) => new(path, baseSize);
}
