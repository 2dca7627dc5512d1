using System.Numerics;

namespace Siege.Engine.Rendering;

/// <summary>
/// Text drawn in the overlay in the engine's default font, its lines starting at one left edge, the block centred
/// horizontally on an anchor given as a fraction of the screen.
/// </summary>
public sealed class ScreenText : Renderer
{
    /// <summary>The text; line breaks start new lines.</summary>
    public string text = "";

    /// <summary>Font size in pixels.</summary>
    public int fontSize = 40;

    /// <summary>Text colour.</summary>
    public Color color = Color.white;

    /// <summary>Where the top centre of the text sits: (0, 0) top-left of the screen, (1, 1) bottom-right.</summary>
    public Vector2 anchor = new(0.5f, 0.1f);

    /// <inheritdoc/>
    public override bool IsOverlay => true;

    /// <inheritdoc/>
    protected override void Draw(IRenderContext context)
    {
        var font = Font.Default;
        var width = 0f;
        for (var start = 0; start <= text.Length; start = LineEnd(start) + 1)
        {
            width = MathF.Max(width, font.Width(text.AsSpan(start, LineEnd(start) - start), fontSize));
        }
        var left = anchor.X * context.ScreenWidth - width / 2f;
        var baseline = (1f - anchor.Y) * context.ScreenHeight - font.Ascent(fontSize);
        for (var start = 0; start <= text.Length; start = LineEnd(start) + 1)
        {
            var x = left;
            foreach (var c in text.AsSpan(start, LineEnd(start) - start))
            {
                if (!char.IsWhiteSpace(c))
                {
                    context.DrawGlyph(font, c, new Vector2(x, baseline), fontSize, color);
                }
                x += font.Advance(c, fontSize);
            }
            baseline -= font.LineHeight(fontSize);
        }
    }

    private int LineEnd(int start)
    {
        var end = text.IndexOf('\n', start);
        return end < 0 ? text.Length : end;
    }
}
