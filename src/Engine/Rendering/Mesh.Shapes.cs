/*
 * Builds cube and quad meshes in code: each shape supplies corners, UVs and clockwise indices to
 * one shared builder, which fills a new mesh and derives its normals.
 */
using System.Numerics;

namespace Siege.Engine.Rendering;

public sealed partial class Mesh
{
    /// <summary>A unit cube centred on the origin with flat faces.</summary>
    public static Mesh Cube(Color32? color = null)
    {
        var positions = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // UnitY crossed with a vertical normal is zero and would collapse the top and bottom
            // faces, so those use UnitX.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            var v = Vector3.Cross(n, u);
            // Faces share no corners (24 vertices in all), so per-vertex normal averaging leaves
            // each face flat.
            var start = positions.Count;
            positions.AddRange([(n - u - v) / 2f, (n - u + v) / 2f, (n + u + v) / 2f, (n + u - v) / 2f]);
            uvs.AddRange([new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)]);
            // For the first triangle, (u + v) x v equals n, so its front faces outward.
            indices.AddRange([start, start + 2, start + 1, start, start + 3, start + 2]);
        }
        return Build("Cube", positions, uvs, indices, color);
    }

    /// <summary>A unit square in the x-y plane centred on the origin, facing -z (towards a default camera).</summary>
    public static Mesh Quad(Color32? color = null) =>
        Build("Quad", [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f)],
            [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)], [0, 1, 2, 0, 2, 3], color);

    private static Mesh Build(string name, List<Vector3> positions, List<Vector2> uvs, List<int> indices, Color32? color)
    {
        // Vertices are assigned first because the later setters check lengths and indices against
        // the vertex count and reject mismatches.
        var mesh = new Mesh { name = name, vertices = [.. positions] };
        mesh.uv = [.. uvs];
        mesh.triangles = [.. indices];
        if (color is { } c)
        {
            mesh.colors32 = [.. Enumerable.Repeat(c, positions.Count)];
        }
        mesh.RecalculateNormals();
        return mesh;
    }
}
