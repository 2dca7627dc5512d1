/*
 * Gives the nodes of a built graph their terrain in passes, where a later pass can overwrite what
 * an earlier one set. The passes communicate through the node types and heights of the shared
 * graph, so their order decides the result: water must exist before the ocean is filled, and salt
 * water before beaches are looked for. Lakes level their corners before the mountain pass measures
 * heights, and the centres are averaged last, from the final corner heights.
 */
using static MapGeneration.MapGraph;

namespace MapGeneration;

/// <summary>The classification passes that give every node of a built graph its terrain.</summary>
public static class MapGenerator
{
    public const float WaterCutoff = 0.2f;
    public const float BeachMaxHeightDifference = 0.8f;
    public const float MountainElevation = 15;
    public const float MountainHeightDifference = 7;
    public const float SnowElevation = 17;

    /// <summary>The run's eight passes, in their fixed order.</summary>
    public static void GenerateMap(MapGraph graph)
    {
        SetNodesToGrass(graph);
        SetLowNodesToWater(graph, WaterCutoff);
        SetEdgesToWater(graph);
        FillOcean(graph);
        SetBeaches(graph);
        CreateLakes(graph);
        AddMountains(graph);
        AverageCenterPoints(graph);
    }

    public static void SetNodesToGrass(MapGraph graph)
    {
        foreach (var node in graph.Nodes)
        {
            // ConnectOpposites marks a cell as Error when an inner side finds no counterpart; the
            // mark must survive this reset.
            if (node.nodeType != MapNodeType.Error)
            {
                node.nodeType = MapNodeType.Grass;
            }
        }
    }

    public static void SetLowNodesToWater(MapGraph graph, float cutoff)
    {
        foreach (var node in graph.Nodes)
        {
            // The centre and all corners must be at or below the cutoff: a cell at 0.1 with one
            // corner at 0.3 stays grass.
            if (node.nodeType != MapNodeType.Error && node.GetElevation() <= cutoff && node.GetCorners().All(c => c.position.Y <= cutoff))
            {
                node.nodeType = MapNodeType.FreshWater;
            }
        }
    }

    public static void SetEdgesToWater(MapGraph graph)
    {
        foreach (var node in graph.Nodes)
        {
            if (node.IsEdge())
            {
                node.nodeType = MapNodeType.FreshWater;
            }
        }
    }

    public static void FillOcean(MapGraph graph)
    {
        // SetEdgesToWater has just turned the edge nodes into fresh water, so start is null only
        // when the graph has no edge node. Water not connected to start stays fresh.
        var start = graph.Nodes.FirstOrDefault(n => n.IsEdge() && n.nodeType == MapNodeType.FreshWater);
        if (start != null)
        {
            FloodFill(start, MapNodeType.FreshWater, MapNodeType.SaltWater);
        }
    }

    public static void SetBeaches(MapGraph graph)
    {
        foreach (var node in graph.Nodes)
        {
            // Salt water alone counts as shore, so a beach set earlier in this loop does not make
            // its own neighbours beaches.
            if (node.nodeType == MapNodeType.Grass && node.GetNeighborNodes().Any(n => n.nodeType == MapNodeType.SaltWater)
                && node.GetHeightDifference() < BeachMaxHeightDifference)
            {
                node.nodeType = MapNodeType.Beach;
            }
        }
    }

    /// <summary>Every node all of whose sides carry a river becomes a lake; without traced rivers nothing changes.</summary>
    public static void CreateLakes(MapGraph graph)
    {
        foreach (var node in graph.Nodes)
        {
            if (node.GetEdges().All(e => e.water != 0))
            {
                CreateLake(node);
            }
        }
    }

    public static void CreateLake(MapNode node)
    {
        var target = node.GetLowestCorner();
        node.nodeType = MapNodeType.FreshWater;
        if (target != null)
        {
            SetNodeHeightToCornerHeight(node, target);
        }
    }

    public static void SetNodeHeightToCornerHeight(MapNode node, MapPoint targetCorner)
    {
        var height = targetCorner.position.Y;
        foreach (var corner in node.GetCorners())
        {
            // A corner is a MapPoint shared with the adjoining cells, so levelling a lake moves
            // their corners too.
            corner.position = corner.position with { Y = height };
        }
        node.centerPoint = node.centerPoint with { Y = height };
    }

    public static void AddMountains(MapGraph graph)
    {
        foreach (var node in graph.Nodes)
        {
            if (node.GetElevation() > MountainElevation || node.GetHeightDifference() > MountainHeightDifference)
            {
                node.nodeType = MapNodeType.Mountain;
            }
            // Comes after the mountain test and overrides it: elevation 16 stays mountain, 18 ends
            // as snow.
            if (node.GetElevation() > SnowElevation)
            {
                node.nodeType = MapNodeType.Snow;
            }
        }
    }

    public static void AverageCenterPoints(MapGraph graph)
    {
        foreach (var node in graph.Nodes)
        {
            // Average throws on an empty list, so each node needs at least one corner.
            var corners = node.GetCorners().ToList();
            node.centerPoint = node.centerPoint with { Y = corners.Average(c => c.position.Y) };
        }
    }

    /// <summary>Every node of <paramref name="targetType"/> connected to <paramref name="node"/> through such nodes takes the replacement.</summary>
    public static void FloodFill(MapNode node, MapNodeType targetType, MapNodeType replacementType)
    {
        // With equal types a replaced node would still match, and neighbours would be pushed again
        // without end.
        if (targetType == replacementType || node.nodeType != targetType)
        {
            return;
        }
        // An explicit stack: the recursion could reach the number of nodes.
        var pending = new Stack<MapNode>();
        // Nodes change type when they are pushed, not when they are popped, so none enters the
        // stack twice.
        node.nodeType = replacementType;
        pending.Push(node);
        while (pending.Count > 0)
        {
            var neighbours = pending.Pop().GetNeighborNodes();
            // Runs backwards so that the first matching neighbour ends on top of the stack and is
            // visited next.
            for (var i = neighbours.Count - 1; i >= 0; i--)
            {
                if (neighbours[i].nodeType == targetType)
                {
                    neighbours[i].nodeType = replacementType;
                    pending.Push(neighbours[i]);
                }
            }
        }
    }
}
