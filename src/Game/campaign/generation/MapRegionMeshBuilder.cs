/*
 * Turns a cell into a mesh whose X and Z are relative to its centre, with heights set here and not
 * taken from the map. Build picks the shape by terrain: water goes to MapMeshGenerator.AddFan,
 * other types to BuildLand. Texture coordinates come last because their array is sized to the
 * finished vertex list.
 */
using System.Numerics;
using static MapGeneration.MapGraph;

namespace MapGeneration;

/// <summary>
/// The mesh of one campaign region, centred on its node: a flat fan for water, and for land a plateau at 0.2
/// whose rim slopes down to 0 over the outer tenth of the cell.
/// </summary>
public static class MapRegionMeshBuilder
{
    public const float LandHeight = 0.2f;
    private const float RimShare = 0.1f;

    public static MeshData Build(MapNode node)
    {
        var mesh = new MeshData { vertices = [], indices = [] };
        var centre = node.centerPoint;
        var ring = node.GetEdges().ToList();
        if (node.nodeType is MapNodeType.FreshWater or MapNodeType.SaltWater)
        {
            MapMeshGenerator.AddFan(mesh, node, centre);
        }
        else
        {
            BuildLand(mesh, ring, centre);
        }
        mesh.uvs = new Vector2[mesh.vertices.Count];
        return mesh;
    }

    private static void BuildLand(MeshData mesh, List<MapNodeHalfEdge> ring, Vector3 centre)
    {
        // Moves a corner a tenth of the way to the centre: 10 units out becomes 9.
        Vector3 Inner(Vector3 p) => p + (centre - p) * RimShare;
        void Add(Vector3 p, float h) => MapMeshGenerator.AddVertex(mesh, p, centre, h);
        // Vertex 0 is the centre; after it each corner adds an inner, raised vertex and then an
        // outer one at 0. The index arithmetic below depends on this order.
        Add(centre, LandHeight);
        Add(Inner(ring[0].GetStartPosition()), LandHeight);
        Add(ring[0].GetStartPosition(), 0);
        Add(Inner(ring[0].GetEndPosition()), LandHeight);
        Add(ring[0].GetEndPosition(), 0);
        MapMeshGenerator.AddTriangle(mesh, 0, 1, 3);
        MapMeshGenerator.AddTriangle(mesh, 1, 2, 3);
        MapMeshGenerator.AddTriangle(mesh, 3, 2, 4);
        // The last side is left out because it ends at the first side's start, already stored as
        // vertices 1 and 2.
        for (var i = 1; i < ring.Count - 1; i++)
        {
            Add(Inner(ring[i].GetEndPosition()), LandHeight);
            Add(ring[i].GetEndPosition(), 0);
            // Counted after both additions: s - 4 and s - 3 are the previous corner's inner and
            // outer vertices, s - 2 and s - 1 the new ones. At i = 1, s is 7 and they are 3, 4, 5
            // and 6.
            var s = mesh.vertices!.Count;
            MapMeshGenerator.AddTriangle(mesh, 0, s - 4, s - 2);
            MapMeshGenerator.AddTriangle(mesh, s - 4, s - 3, s - 2);
            MapMeshGenerator.AddTriangle(mesh, s - 2, s - 3, s - 1);
        }
        var n = mesh.vertices!.Count;
        // Closes the plateau and rim back to vertices 1 and 2.
        MapMeshGenerator.AddTriangle(mesh, 0, n - 2, 1);
        MapMeshGenerator.AddTriangle(mesh, n - 2, n - 1, 1);
        MapMeshGenerator.AddTriangle(mesh, n - 1, 2, 1);
    }
}
