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

    /// <inheritdoc/>
    public void DrawMesh(Mesh mesh, in Matrix4x4 localToWorld, Material material, MaterialPropertyBlock? properties) { }

    /// <inheritdoc/>
    public void DrawTriangles(ReadOnlySpan<WorldVertex> vertices, Texture? texture, BlendMode blend) { }

    /// <inheritdoc/>
    public void DrawQuad(Texture? texture, Rect uv, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint, Material? material = null) { }

    /// <inheritdoc/>
    public void DrawText(Font font, string text, Vector2 position, float size, float spacing, Color color) { }

    /// <inheritdoc/>
    public Vector2 MeasureText(Font font, string text, float size, float spacing) => new(text.Length * (size / 2f + spacing), size);

    /// <inheritdoc/>
    public void PushClip(Rect area) { }

    /// <inheritdoc/>
    public void PopClip() { }
}
