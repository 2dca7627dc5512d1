namespace Siege.Engine.UI;

/// <summary>One laid-out line: its glyphs and extent, in the text rectangle's local space.</summary>
public struct TextLineInfo
{
    /// <summary>Index of the first glyph.</summary>
    public int firstGlyph;

    /// <summary>Number of glyphs.</summary>
    public int glyphCount;

    /// <summary>Width without trailing spaces.</summary>
    public float width;

    /// <summary>Height of the baseline.</summary>
    public float baseline;

    /// <summary>Height above the baseline.</summary>
    public float ascent;

    /// <summary>Depth below the baseline (negative).</summary>
    public float descent;
}
