namespace Siege.Engine.UI;

/// <summary>A link of a rich text: its id, its visible text and its glyphs.</summary>
public sealed class TextLinkInfo
{
    /// <summary>The id given in the link tag.</summary>
    public string linkId = "";

    /// <summary>The text between the tags.</summary>
    public string linkText = "";

    /// <summary>Index of the first glyph.</summary>
    public int firstGlyph;

    /// <summary>Number of glyphs.</summary>
    public int glyphCount;
}
