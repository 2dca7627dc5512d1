using System.Numerics;

namespace Siege.Engine.UI;

/// <summary>
/// What canvases paint with. All positions are screen pixels from the bottom-left corner, y up; the window host's
/// painter is Raylib, tests may record the calls. Calls arrive between <see cref="Begin"/> and <see cref="End"/>, in draw order.
/// </summary>
public interface IUiPainter
{
    /// <summary>Starts painting a frame's canvases.</summary>
    void Begin(int screenWidth, int screenHeight);

    /// <summary>Draws triangles; a null texture means plain vertex colour.</summary>
    void DrawMesh(ITexture? texture, ReadOnlySpan<UIVertex> vertices, ReadOnlySpan<int> indices);

    /// <summary>Draws one character of <paramref name="font"/> with its baseline's left end at <paramref name="baselineLeft"/>.</summary>
    void DrawGlyph(Font font, int codepoint, Vector2 baselineLeft, float fontSize, Color color);

    /// <summary>Restricts drawing to a screen rectangle (inside any clip already pushed).</summary>
    void PushClip(Rect screenRect);

    /// <summary>Drops the last clip.</summary>
    void PopClip();

    /// <summary>Ends the frame's canvases.</summary>
    void End();

    /// <summary>Releases GPU copies of textures and fonts.</summary>
    void ReleaseResources();
}
