using System.Numerics;
using Siege.Engine.Rendering;

namespace Siege.Engine.UI;

/// <summary>One laid-out character or inline sprite, in the text rectangle's local space.</summary>
public struct TextGlyph
{
    /// <summary>The character (a space for a sprite).</summary>
    public char character;

    /// <summary>Index of the inline sprite in the sprite set, or -1 for a character.</summary>
    public int spriteIndex;

    /// <summary>The face drawing the character.</summary>
    public Font font;

    /// <summary>True when bold was asked of a font without a bold face: painting draws it twice, slightly apart.</summary>
    public bool fauxBold;

    /// <summary>Left end of the glyph's baseline.</summary>
    public Vector2 position;

    /// <summary>Font size in pixels.</summary>
    public float size;

    /// <summary>Colour.</summary>
    public Color color;

    /// <summary>Horizontal advance.</summary>
    public float advance;

    /// <summary>Index of the link the glyph belongs to, or -1.</summary>
    public int link;

    /// <summary>True when underlined.</summary>
    public bool underline;

    /// <summary>Line the glyph is on.</summary>
    public int line;

    /// <summary>True for characters that draw nothing (spaces, line breaks).</summary>
    public readonly bool isBlank => spriteIndex < 0 && (char.IsWhiteSpace(character) || character == '\0');
}
