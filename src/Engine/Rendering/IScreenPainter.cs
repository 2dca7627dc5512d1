using System.Numerics;

namespace Siege.Engine.Rendering;

/// <summary>
/// The 2-D primitives the overlay pass paints with, for UI canvases and screen text. Positions are screen pixels from
/// the bottom-left corner, y up, as input reports them; texture coordinates run y up as well. Calls are valid while an
/// overlay renderer draws.
/// </summary>
public interface IScreenPainter
{
    /// <summary>
    /// Paints indexed triangles sampling <paramref name="texture"/> (or the material's main texture) tinted by the
    /// vertex colours; with neither, the flat vertex colours. A material paints with its shader.
    /// </summary>
    void DrawMesh(Texture? texture, ReadOnlySpan<ScreenVertex> vertices, ReadOnlySpan<int> indices, Material? material = null);

    /// <summary>
    /// Paints one character of <paramref name="font"/> with its baseline's left end at <paramref name="baselineLeft"/>,
    /// <paramref name="size"/> pixels from ascender top to descender bottom.
    /// </summary>
    void DrawGlyph(Font font, int codepoint, Vector2 baselineLeft, float size, Color color);

    /// <summary>Limits painting to <paramref name="area"/> until the matching <see cref="PopClip"/>; clips nest by intersection.</summary>
    void PushClip(Rect area);

    /// <summary>Ends the innermost <see cref="PushClip"/>.</summary>
    void PopClip();
}
