using System.Numerics;

namespace Siege.Engine;

/// <summary>Plain triangle geometry for mesh colliders built by code.</summary>
/// <param name="vertices">Local-space vertex positions.</param>
/// <param name="triangles">Vertex indices, three per triangle.</param>
public sealed class MeshTriangles(Vector3[] vertices, int[] triangles) : IMeshTriangles
{
    /// <inheritdoc/>
    public Vector3[] vertices { get; } = vertices;

    /// <inheritdoc/>
    public int[] triangles { get; } = triangles;
}
