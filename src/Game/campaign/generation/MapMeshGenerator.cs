using System.Numerics;

namespace MapGeneration;

/// <summary>Mesh helpers of the map generator.</summary>
public static class MapMeshGenerator
{
    public static Vector3 Flatten(Vector3 vector) => vector with { Y = 0 };

    /// <summary>Appends a vertex at height <paramref name="offset"/>, relative to the polygon centre in x and z.</summary>
    public static void AddVertex(MeshData meshData, Vector3 vertex, Vector3 polygonCenter, float offset) =>
        meshData.vertices!.Add(new Vector3(vertex.X - polygonCenter.X, offset, vertex.Z - polygonCenter.Z));

    public static void AddTriangle(MeshData meshData, int a, int b, int c)
    {
        meshData.indices!.Add(a);
        meshData.indices.Add(b);
        meshData.indices.Add(c);
    }

    /// <summary>One mesh holding a flat fan for every node, at the nodes' plot positions.</summary>
    public static MeshData GenerateMesh(MapGraph mapGraph, int meshSize)
    {
        var meshData = new MeshData { vertices = [], indices = [] };
        foreach (var node in mapGraph.Nodes)
        {
            AddFan(meshData, node, Vector3.Zero);
        }
        meshData.uvs = [.. meshData.vertices.Select(v => new Vector2(v.X / meshSize, v.Z / meshSize))];
        return meshData;
    }

    /// <summary>The fan of one node: centre first, then the ring's corners clockwise.</summary>
    public static void AddFan(MeshData meshData, MapGraph.MapNode node, Vector3 polygonCenter)
    {
        var ring = node.GetEdges().ToList();
        var c = meshData.vertices!.Count;
        AddVertex(meshData, node.centerPoint, polygonCenter, 0);
        var s = meshData.vertices.Count;
        AddVertex(meshData, ring[0].GetStartPosition(), polygonCenter, 0);
        var a = meshData.vertices.Count;
        AddVertex(meshData, ring[0].GetEndPosition(), polygonCenter, 0);
        AddTriangle(meshData, c, s, a);
        for (var i = 1; i < ring.Count - 1; i++)
        {
            var b = meshData.vertices.Count;
            AddVertex(meshData, ring[i].GetEndPosition(), polygonCenter, 0);
            AddTriangle(meshData, c, a, b);
            a = b;
        }
        if (ring.Count > 1)
        {
            AddTriangle(meshData, c, a, s);
        }
    }
}
