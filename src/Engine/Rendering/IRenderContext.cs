using System.Numerics;

namespace Siege.Engine.Rendering;

/// <summary>What a <see cref="Renderer"/> draws with. World calls happen inside a camera; screen calls in the overlay pass.</summary>
public interface IRenderContext
{
    /// <summary>Width of the screen in pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>Height of the screen in pixels.</summary>
    int ScreenHeight { get; }

    /// <summary>Draws a flat rectangle of <paramref name="size"/> (x by z) centred on the local origin of <paramref name="localToWorld"/>.</summary>
    void DrawPlane(in Matrix4x4 localToWorld, Vector2 size, Color color);

    /// <summary>Draws text with its top-left corner at <paramref name="position"/> in screen pixels (overlay pass).</summary>
    void DrawText(string text, Vector2 position, int fontSize, Color color);

    /// <summary>Width in pixels that <see cref="DrawText"/> would take.</summary>
    int MeasureText(string text, int fontSize);
}
