/*
 * Build runs three steps in a fixed order over shared lists: Parse fills the glyphs and links,
 * BreakLines gives each glyph a line and an x from that line's start, and Align moves everything
 * into the rectangle. Until Align has run, the first line's top is at 0 and later lines lie below
 * it at negative y. Text keeps instances of this class and calls Build again when its input
 * changes, so results read from the lists hold only until the next Build.
 */
using System.Globalization;
using System.Numerics;

namespace Siege.Engine.UI;

/// <summary>
/// Lays a text out in a rectangle: rich-text tags (colour, size, bold, underline, link, inline sprite, line break),
/// upper or lower casing, greedy word wrapping at spaces, then alignment. Tags it does not know stay as text.
/// The lists are reused between builds.
/// </summary>
public sealed partial class TextLayout
{
    /// <summary>
    /// Open colour tags, innermost last; empty means the settings' colour.
    /// </summary>
    private readonly List<Color> colorStack = new(4);
    private readonly List<float> sizeStack = new(4);
    /// <summary>
    /// Characters of the link now open; emptied when a link starts and when it ends.
    /// </summary>
    private readonly System.Text.StringBuilder linkText = new();

    /// <summary>The glyphs, in text order.</summary>
    public List<TextGlyph> glyphs { get; } = new(64);

    /// <summary>The lines, top first.</summary>
    public List<TextLineInfo> lines { get; } = new(4);

    /// <summary>The links, in text order.</summary>
    public List<TextLinkInfo> links { get; } = new(0);

    /// <summary>The sprite set inline sprites came from.</summary>
    public TextSpriteAsset? spriteAsset { get; private set; }

    /// <summary>Width of the widest line.</summary>
    public float width { get; private set; }

    /// <summary>Height of all lines.</summary>
    public float height { get; private set; }

    /// <summary>A word longer than the wrap width had to be broken inside itself.</summary>
    public bool splitWord { get; private set; }

    /// <summary>Lays out <paramref name="text"/>; with <paramref name="maxWidth"/> given, wraps at that width instead of the rectangle's.</summary>
    public void Build(string text, in TextSettings settings, float? maxWidth = null)
    {
        glyphs.Clear();
        lines.Clear();
        links.Clear();
        splitWord = false;
        // Set before Parse, which looks inline sprites up in it.
        spriteAsset = settings.spriteAsset ?? TextSpriteAsset.defaultSpriteAsset;
        Parse(text ?? "", settings);
        // An explicit width wins even when wrapping is off; an infinite one leaves only the text's
        // own line breaks.
        var wrapWidth = maxWidth ?? (settings.wordWrap ? settings.rect.width : float.PositiveInfinity);
        BreakLines(wrapWidth, settings);
        Align(settings);
    }

    /// <summary>Index of the link whose glyph box holds the local point, or -1.</summary>
    public int FindLink(Vector2 localPoint)
    {
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.link < 0)
            {
                continue;
            }
            // The box takes the height of the whole line, so small glyphs beside large ones can be
            // hit over the full line.
            var line = lines[g.line];
            var box = Rect.MinMaxRect(g.position.X, line.baseline + line.descent, g.position.X + g.advance, line.baseline + line.ascent);
            if (box.Contains(localPoint))
            {
                return g.link;
            }
        }
        return -1;
    }

    /// <summary>
    /// Greedy wrapping in one pass. With advances of 10 and a width of 45, "ab cd" places c at 30;
    /// d would end at 50, so the line closes after the space, c moves back to 0 and d follows at
    /// 10.
    /// </summary>
    private void BreakLines(float wrapWidth, in TextSettings settings)
    {
        var lineStart = 0;
        var pen = 0f;
        var lastSpace = -1;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.character == '\n' && g.spriteIndex < 0)
            {
                SetX(i, pen);
                CloseLine(lineStart, i + 1, settings);
                lineStart = i + 1;
                pen = 0f;
                lastSpace = -1;
                continue;
            }
            var blank = g.isBlank;
            // Blanks may hang over the edge and do not start a new line. The i > lineStart test
            // keeps at least one glyph on a line, however narrow the width.
            if (!blank && pen + g.advance > wrapWidth + 0.001f && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    CloseLine(lineStart, lastSpace + 1, settings);
                    lineStart = lastSpace + 1;
                }
                else
                {
                    splitWord = true;
                    CloseLine(lineStart, i, settings);
                    lineStart = i;
                }
                pen = 0f;
                // The part of the word already placed on the old line is laid out again from the
                // start of the new one.
                for (var j = lineStart; j < i; j++)
                {
                    SetX(j, pen);
                    pen += glyphs[j].advance;
                }
                lastSpace = -1;
            }
            if (blank)
            {
                lastSpace = i;
            }
            SetX(i, pen);
            pen += g.advance;
        }
        // An empty text still gets one line, and a text ending in a line break gets an empty last
        // line. The count test comes before glyphs[^1], which would throw on an empty list.
        if (lineStart < glyphs.Count || lines.Count == 0 || glyphs[^1].character == '\n')
        {
            CloseLine(lineStart, glyphs.Count, settings);
        }
    }

    private void SetX(int index, float x)
    {
        var g = glyphs[index];
        g.position = new Vector2(x, 0f);
        // The count of closed lines is the index of the line being filled.
        g.line = lines.Count;
        glyphs[index] = g;
    }

    /// <summary>
    /// Closes the glyphs from start up to, not including, end into a line as tall as its tallest
    /// glyph needs. The x positions must be set already, since the width is read from them.
    /// </summary>
    private void CloseLine(int start, int end, in TextSettings settings)
    {
        var ascent = 0f;
        var descent = 0f;
        var lineHeight = 0f;
        var lineWidth = 0f;
        for (var i = start; i < end; i++)
        {
            var g = glyphs[i];
            ascent = MathF.Max(ascent, g.font.Ascent(g.size));
            descent = MathF.Min(descent, g.font.Descent(g.size));
            lineHeight = MathF.Max(lineHeight, g.font.LineHeight(g.size));
            if (!g.isBlank)
            {
                // The last glyph that draws something sets the width, so trailing spaces do not
                // shift centred or right-aligned lines.
                lineWidth = g.position.X + g.advance;
            }
            g.line = lines.Count;
            glyphs[i] = g;
        }
        // A line with no glyphs, or only glyphs without height, takes its height from the set font
        // and size.
        if (lineHeight == 0f)
        {
            ascent = settings.font.Ascent(settings.fontSize);
            descent = settings.font.Descent(settings.fontSize);
            lineHeight = settings.font.LineHeight(settings.fontSize);
        }
        var top = lines.Count == 0 ? 0f : -height;
        lines.Add(new TextLineInfo
        {
            firstGlyph = start,
            glyphCount = end - start,
            width = lineWidth,
            baseline = top - ascent,
            ascent = ascent,
            descent = descent,
        });
        // Build does not reset the height, so the first line replaces the old value and later ones
        // add to it: lines of 20 and 30 start at 0 and -20 and give 50.
        height = lines.Count == 1 ? lineHeight : height + lineHeight;
    }

    /// <summary>
    /// Splits the alignment into its two bytes: 514 is 512 + 2, middle and centre. In a rectangle
    /// centred on y 0, a block 40 high then has its top at 20. It must run once per build, as it
    /// adds to the baselines in place.
    /// </summary>
    private void Align(in TextSettings settings)
    {
        var rect = settings.rect;
        var horizontal = (int)settings.alignment & 0xFF;
        var vertical = (int)settings.alignment & 0xFF00;
        var blockHeight = height;
        var top = vertical switch
        {
            512 or 4096 => rect.center.Y + blockHeight * 0.5f,
            1024 or 2048 => rect.yMin + blockHeight,
            _ => rect.yMax,
        };
        width = 0f;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            width = MathF.Max(width, line.width);
            var left = horizontal switch
            {
                2 => rect.center.X - line.width * 0.5f,
                4 => rect.xMax - line.width,
                _ => rect.xMin,
            };
            line.baseline += top;
            lines[l] = line;
            for (var i = line.firstGlyph; i < line.firstGlyph + line.glyphCount; i++)
            {
                var g = glyphs[i];
                g.position = new Vector2(left + g.position.X, line.baseline);
                glyphs[i] = g;
            }
        }
    }

    /// <summary>
    /// Invariant culture, so "1.5" reads the same whatever the system's decimal sign.
    /// </summary>
    private static bool TryParseNumber(ReadOnlySpan<char> value, out float number) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out number);
}
