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
    public void Blit(in BlitRequest request) { }

    /// <inheritdoc/>
    public bool DrawTriangleNow(RenderTexture target, Material material, int pass, ReadOnlySpan<Vector3> triangle) => pass >= 0 && pass < material.shader.passCount;

    /// <inheritdoc/>
    public void MakeTarget(RenderTexture target) { }

    /// <inheritdoc/>
    public void BeginOverlay() { }

    /// <inheritdoc/>
    public void EndOverlay() { }

    /// <inheritdoc/>
    public void EndFrame() { }

    /// <inheritdoc/>
    public bool KeepPicture(KeptPicture which) => true;

    /// <inheritdoc/>
    public bool DrawKeptPicture(KeptPicture which) => true;

    /// <inheritdoc/>
    public void DrawPlane(in Matrix4x4 localToWorld, Vector2 size, Color color) { }

    /// <inheritdoc/>
    public void DrawMesh(Mesh mesh, in Matrix4x4 localToWorld, Material material, MaterialPropertyBlock? properties) { }

    /// <inheritdoc/>
    public void DrawTriangles(ReadOnlySpan<WorldVertex> vertices, Texture? texture, BlendMode blend) { }

    /// <inheritdoc/>
    public void DrawMesh(Texture? texture, ReadOnlySpan<ScreenVertex> vertices, ReadOnlySpan<int> indices, Material? material = null) { }

    /// <inheritdoc/>
    public void DrawGlyph(Font font, int codepoint, Vector2 baselineLeft, float size, Color color) { }

    /// <inheritdoc/>
    public void PushClip(Rect area) { }

    /// <inheritdoc/>
    public void PopClip() { }
}
