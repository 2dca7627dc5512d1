using System.Numerics;

namespace Siege.Engine.Rendering;

/// <summary>What a <see cref="Renderer"/> draws with. World calls happen inside a camera; screen calls in the overlay pass.</summary>
public interface IRenderContext : IScreenPainter
{
    /// <summary>Width of the screen in pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>Height of the screen in pixels.</summary>
    int ScreenHeight { get; }

    /// <summary>Draws a flat rectangle of <paramref name="size"/> (x by z) centred on the local origin of <paramref name="localToWorld"/>.</summary>
    void DrawPlane(in Matrix4x4 localToWorld, Vector2 size, Color color);

    /// <summary>
    /// Queues a mesh for the current camera with a material and optional per-renderer values; opaque materials
    /// draw first, transparent ones (render queue 3000 and up) after them, furthest first.
    /// </summary>
    void DrawMesh(Mesh mesh, in Matrix4x4 localToWorld, Material material, MaterialPropertyBlock? properties);

    /// <summary>Queues world triangles (three vertices each), transparent, drawn after the opaque meshes.</summary>
    void DrawTriangles(ReadOnlySpan<WorldVertex> vertices, Texture? texture, BlendMode blend);
}
