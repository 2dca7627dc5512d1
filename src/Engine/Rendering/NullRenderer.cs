using System.Numerics;

namespace Siege.Engine.Rendering;

/// <summary>A renderer that draws nothing, for the headless host.</summary>
public sealed class NullRenderer : IRenderer
{
    /// <summary>The shared instance.</summary>
    public static readonly NullRenderer Instance = new();

    /// <inheritdoc/>
    public int ScreenWidth => 1280;

    /// <inheritdoc/>
    public int ScreenHeight => 720;

    /// <inheritdoc/>
    public void BeginFrame() { }

    /// <inheritdoc/>
    public void BeginCamera(Camera camera) { }

    /// <inheritdoc/>
    public void EndCamera() { }

    /// <inheritdoc/>
    public void BeginOverlay() { }

    /// <inheritdoc/>
    public void EndOverlay() { }

    /// <inheritdoc/>
    public void EndFrame() { }

    /// <inheritdoc/>
    public void DrawPlane(in Matrix4x4 localToWorld, Vector2 size, Color color) { }

    /// <inheritdoc/>
    public void DrawText(string text, Vector2 position, int fontSize, Color color) { }

    /// <inheritdoc/>
    public int MeasureText(string text, int fontSize) => text.Length * fontSize / 2;
}
