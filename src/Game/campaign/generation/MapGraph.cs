using System.Numerics;
using Siege.Engine;

namespace MapGeneration;

/// <summary>
/// The map generator's working model: a half-edge graph over the cells of a Voronoi partition of the plot.
/// Positions lie in the x–z plane on a 0.001 grid; y is the height.
/// </summary>
public sealed partial class MapGraph
{
    public Rect plotBounds;

    /// <summary>Every corner point, keyed by its position at height 0, in insertion order.</summary>
    public OrderedDictionary<Vector3, MapPoint> points = [];

    /// <summary>Every node, keyed by its centre at height 0, in insertion order (the diagram's site order).</summary>
    public OrderedDictionary<Vector3, MapNode> nodesByCenterPosition = [];

    /// <summary>Every half-edge, in the order of creation.</summary>
    public List<MapNodeHalfEdge> edges = [];

    /// <summary>Builds the graph of a diagram, collapses sides shorter than <paramref name="snapDistance"/>, then samples the heights.</summary>
    public MapGraph(VoronoiDiagram voronoi, HeightMap heightMap, float snapDistance)
    {
        CreateFromVoronoi(voronoi);
        if (snapDistance > 0)
        {
            SnapPoints(snapDistance);
        }
        UpdateHeights(heightMap);
    }

    /// <summary>The nodes in graph order.</summary>
    public IEnumerable<MapNode> Nodes => nodesByCenterPosition.Values;

    public void UpdateHeights(HeightMap heightmap)
    {
        foreach (var node in nodesByCenterPosition.Values)
        {
            node.centerPoint = UpdateHeight(heightmap, node.centerPoint);
        }
        foreach (var point in points.Values)
        {
            point.position = UpdateHeight(heightmap, point.position);
        }
    }

    public static Vector3 UpdateHeight(HeightMap heightmap, Vector3 oldPosition)
    {
        var x = (int)MathF.Floor(oldPosition.X);
        var z = (int)MathF.Floor(oldPosition.Z);
        var values = heightmap.values;
        return x >= 0 && x < values.GetLength(0) && z >= 0 && z < values.GetLength(1)
            ? oldPosition with { Y = values[x, z] }
            : oldPosition;
    }

    public Vector3 GetCenter() => ToVector3(new Vector2(plotBounds.x + plotBounds.width / 2, plotBounds.y + plotBounds.height / 2));

    /// <summary>The node whose centre lies nearest to (x, 0, y); none when nothing is within reach.</summary>
    public MapNode? GetClosestNode(float x, float y)
    {
        var query = new Vector3(x, 0, y);
        MapNode? best = null;
        var bestDistance = 2147483648f;
        foreach (var node in nodesByCenterPosition.Values)
        {
            var distance = Vector3.DistanceSquared(node.centerPoint, query);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = node;
            }
        }
        return best;
    }

    /// <summary>A 2-D point as a graph position: (a, 0, b) rounded to 0.001, halves to even.</summary>
    public static Vector3 ToVector3(Vector2 vector) => new(Quantize(vector.X), 0, Quantize(vector.Y));

    // "+ 0f" turns a rounded -0 into 0, so equal positions also hash equally.
    private static float Quantize(float value) => (float)(Math.Round((double)value * 1000, MidpointRounding.ToEven) / 1000) + 0f;
}
