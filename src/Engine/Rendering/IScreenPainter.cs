using System.Numerics;

namespace Siege.Engine.Rendering;

/// <summary>
/// The 2-D primitives the overlay pass paints with, for UI canvases and screen text. Coordinates are screen
/// pixels from the top-left corner, y down. Calls are valid while an overlay renderer draws.
/// </summary>
public interface IScreenPainter
{
    /// <summary>
    /// Paints a textured quad with corners <paramref name="topLeft"/>, <paramref name="topRight"/>,
    /// <paramref name="bottomRight"/> and <paramref name="bottomLeft"/>, sampling the <paramref name="uv"/> region
    /// (y up, as sprites give it) tinted by <paramref name="tint"/>; a null texture paints the flat colour.
    /// </summary>
    void DrawQuad(Texture? texture, Rect uv, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint, Material? material = null);

    /// <summary>Paints text at <paramref name="position"/> (top-left) in <paramref name="font"/> at <paramref name="size"/> pixels.</summary>
    void DrawText(Font font, string text, Vector2 position, float size, float spacing, Color color);

    /// <summary>Width and height in pixels that <see cref="DrawText(Font, string, Vector2, float, float, Color)"/> would take.</summary>
    Vector2 MeasureText(Font font, string text, float size, float spacing);

    /// <summary>Limits painting to <paramref name="area"/> until the matching <see cref="PopClip"/>; clips nest by intersection.</summary>
    void PushClip(Rect area);

    /// <summary>Ends the innermost <see cref="PushClip"/>.</summary>
    void PopClip();
}
