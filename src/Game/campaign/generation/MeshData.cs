using System.Numerics;

namespace MapGeneration;

/// <summary>A mesh being built: positions, triangle indices and, once the last vertex is in, texture coordinates.</summary>
public sealed class MeshData
{
    public List<Vector3>? vertices;
    public List<int>? indices;
    public Vector2[]? uvs;
}
