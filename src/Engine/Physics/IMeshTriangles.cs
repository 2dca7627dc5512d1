using System.Numerics;

namespace Siege.Engine;

/// <summary>
/// Triangle geometry a mesh collider can share with a render mesh: local vertices and three indices per triangle.
/// A collider reads it when assigned; assign it again after changing the geometry.
/// </summary>
public interface IMeshTriangles
{
    /// <summary>Local-space vertex positions.</summary>
    Vector3[] vertices { get; }

    /// <summary>Vertex indices, three per triangle.</summary>
    int[] triangles { get; }
}
