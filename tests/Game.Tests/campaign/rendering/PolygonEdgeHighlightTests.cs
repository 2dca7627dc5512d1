/*
 * Checks the strip mesh that outlines a polygon: how many pieces it has, where they lie and how
 * their triangles and texture coordinates are laid out. The corners come from the parent's mesh,
 * and the highlight on the child object puts the generated mesh into its own filter. Each test
 * gets its highlight from UnderSquare, adjusts it and calls generate itself.
 */
using System.Numerics;
using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Campaign;

namespace Game.Tests.campaign.rendering;

public sealed class PolygonEdgeHighlightTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>A highlight under a square shape of side 2 (corners at ±1), not yet generated.</summary>
    private static PolygonEdgeHighlight UnderSquare(int maxLines = -1)
    {
        var shape = new SceneObject("Shape");
        shape.AddComponent<MeshFilter>().sharedMesh = new Mesh { vertices = [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)] };
        var strip = new SceneObject("Strip");
        // Inactive until the parent, generateAtStart and maxLines are set, so the highlight wakes
        // with them in place and leaves generating to the test.
        strip.SetActive(false);
        strip.transform.SetParent(shape.transform, false);
        strip.AddComponent<MeshFilter>();
        strip.AddComponent<MeshRenderer>();
        var outline = strip.AddComponent<PolygonEdgeHighlight>();
        outline.generateAtStart = false;
        outline.maxLines = maxLines;
        strip.SetActive(true);
        return outline;
    }

    /// <summary>
    /// A limit of -1 means none, and 9 is cut to the four corners. Each piece has 4 vertices and 6
    /// indices, so two pieces give 8 and 12.
    /// </summary>
    [Theory]
    [InlineData(-1, 4)]
    [InlineData(2, 2)]
    [InlineData(9, 4)]
    public void One_strip_piece_per_edge_and_never_more_than_the_shape_has_points(int maxLines, int pieces)
    {
        var outline = UnderSquare(maxLines);
        Assert.False(outline.myRenderer!.enabled);

        outline.generate();

        var mesh = outline.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Equal("Generated mesh", mesh.name);
        Assert.Equal((4 * pieces, 6 * pieces), (mesh.vertexCount, mesh.triangles.Length));
        Assert.All(mesh.normals, n => Assert.Equal(new Vector3(0, 0, -1), n));
        Assert.True(outline.myRenderer.enabled);
    }

    [Fact]
    public void Pieces_lie_on_one_side_of_the_outline_and_meet_along_the_corner_bisectors()
    {
        var outline = UnderSquare();
        // The offset moves the strip's middle 0.1 outwards and half the width reaches 0.1 to
        // either side, so it spans from the outline to 0.2 outside.
        outline.lineWidth = 0.2f;
        outline.lineOffset = -0.1f;

        outline.generate();

        // the first edge runs from (-1, -1) to (1, -1): the whole strip lies 0.2 outside the counter-clockwise square,
        // its far corners on the diagonals
        var v = outline.verts;
        AssertNear(new Vector3(-1.2f, -1.2f, 0), v[0]);
        AssertNear(new Vector3(-1, -1, 0), v[1]);
        AssertNear(new Vector3(1.2f, -1.2f, 0), v[2]);
        AssertNear(new Vector3(1, -1, 0), v[3]);
        // the next piece starts where this one ended
        AssertNear(v[3], outline.verts[5]);
        // Both triangles share the diagonal from 0 to 3. Even vertices are on the outer side,
        // where u is 1, odd ones on the outline, where u is 0; v runs from 0 to 1 along the edge.
        Assert.Equal(new[] { 0, 1, 3, 0, 3, 2 }, outline.tris[..6]);
        Assert.Equal(new Vector2[] { new(1, 0), new(0, 0), new(1, 1), new(0, 1) }, outline.uvs[..4]);
    }

    /// <summary>
    /// Compares by distance, because rounding in the corner positions could make an exact
    /// comparison fail.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
