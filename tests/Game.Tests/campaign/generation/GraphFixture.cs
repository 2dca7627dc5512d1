using System.Numerics;
using MapGeneration;
using Siege.Engine;

namespace Game.Tests.campaign.generation;

/// <summary>Small graphs for the generator's tests: a generated plot, or a grid of cells with heights set by hand.</summary>
internal static class GraphFixture
{
    public static readonly HeightMap Flat = new(new float[1, 1], 0, 0);

    public static MapGraph Generated(int seed, int size = 100, int spacing = 10, float snap = 0.5f)
    {
        var sites = PoissonDiscSampler.Sample(size, size, spacing, seed);
        var diagram = VoronoiDiagram.Build(sites, new Rect(0, 0, size, size), 1);
        var settings = new HeightMapSettings
        {
            heightMultiplier = 20,
            useFalloff = true,
            heightCurve = new AnimationCurve(new Keyframe(0, 0, 0, 1), new Keyframe(1, 1, 1, 0)),
            noiseSettings = new NoiseSettings { seed = seed, scale = 30 },
        };
        var heights = HeightMapGenerator.GenerateHeightMap(size, size, settings, Vector2.Zero);
        var graph = new MapGraph(diagram, heights, snap);
        MapGenerator.GenerateMap(graph);
        return graph;
    }

    /// <summary>A <paramref name="n"/> × <paramref name="n"/> grid of square cells, 10 units each, all at height 0.</summary>
    public static MapGraph Grid(int n)
    {
        var sites = new List<Vector2>();
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                // A slight jitter keeps the diagram free of four-cell corners.
                sites.Add(new Vector2(x * 10 + 5 + (y % 2) * 0.7f, y * 10 + 5 + (x % 2) * 0.4f));
            }
        }
        return new MapGraph(VoronoiDiagram.Build(sites, new Rect(0, 0, n * 10, n * 10), 0), Flat, 0);
    }

    /// <summary>Sets a node's centre and all its corners to <paramref name="height"/>.</summary>
    public static void Raise(MapGraph.MapNode node, float centre, float corners)
    {
        node.centerPoint = node.centerPoint with { Y = centre };
        foreach (var corner in node.GetCorners())
        {
            corner.position = corner.position with { Y = corners };
        }
    }
}
