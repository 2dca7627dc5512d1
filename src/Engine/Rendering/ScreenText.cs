using System.Numerics;

namespace Siege.Engine.Rendering;

/// <summary>A line of text drawn in the overlay, centred horizontally on an anchor given as a fraction of the screen.</summary>
public sealed class ScreenText : Renderer
{
    /// <summary>The text.</summary>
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
        var width = context.MeasureText(text, fontSize);
        var position = new Vector2(anchor.X * context.ScreenWidth - width / 2f, anchor.Y * context.ScreenHeight);
        context.DrawText(text, position, fontSize, color);
    }
}
