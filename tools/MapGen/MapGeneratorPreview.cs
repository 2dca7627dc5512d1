/*
 * Builds a campaign map from the settings in a fixed chain: sample points, Voronoi cells, height
 * map, graph, terrain, regions, owners. GenerateMap drives the chain and times each stage.
 * GenerateMapRegions turns graph nodes into stored regions with provisional owners, and
 * AssignOwners then overwrites the owner of the land that takes part. The finished graph stays in
 * Graph so that a caller can draw it after the run.
 */
using System.Diagnostics;
using System.Numerics;
using MapGeneration;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Game.Campaign;
using Siege.Game.Core;
using Vornak.Base;
using static MapGeneration.MapGraph;

namespace Siege.MapGen;

/// <summary>
/// Runs the map generator and turns its graph into the stored campaign map: one region per node, with its
/// mesh, terrain, id and neighbours, and owners assigned around a home region.
/// </summary>
public sealed class MapGeneratorPreview(MapGeneratorSettings settings)
{
    /// <summary>The campaign layout holds ownership in 256 bits.</summary>
    public const int MaxCampaignRegions = 256;

    /// <summary>
    /// The fixed seed makes the sprite picks repeat from one process to the next. The sequence is
    /// shared by all instances and runs on, so a second map in the same process gets other picks.
    /// </summary>
    private static readonly Random spriteRandom = new(1);

    /// <summary>The graph of the last run.</summary>
    public MapGraph? Graph { get; private set; }

    public List<Vector2> GetPoints() => PoissonDiscSampler.Sample(settings.meshSize, settings.meshSize, settings.pointSpacing, settings.seed);

    public CampaignMapAsset GenerateMap()
    {
        var total = Stopwatch.StartNew();
        var sites = GetPoints();
        var stage = Stopwatch.StartNew();
        var diagram = VoronoiDiagram.Build(sites, new Rect(0, 0, settings.meshSize, settings.meshSize), settings.relaxationIterations);
        Log("Voronoi Generated: {0:n0}ms", stage);
        // The map seed replaces the noise seed held in the settings object, so one number drives
        // both the points and the heights.
        settings.heightMapSettings.noiseSettings.seed = settings.seed;
        var heightMap = HeightMapGenerator.GenerateHeightMap(settings.meshSize, settings.meshSize, settings.heightMapSettings, Vector2.Zero);
        Log("Heightmap Generated: {0:n0}ms", stage);
        var graph = new MapGraph(diagram, heightMap, settings.snapDistance);
        Log("Finished Generating Map Graph: {0:n0}ms with {1} nodes", stage, graph.nodesByCenterPosition.Count);
        // Works on the graph in place, so it has to run before the regions copy the node types.
        MapGenerator.GenerateMap(graph);
        Log("Map Generated: {0:n0}ms", stage);
        var map = GenerateMapRegions(graph);
        Log("Mesh Generated: {0:n0}ms", stage);
        AssignOwners(map);
        Log("Finished Generating World: {0:n0}ms with {1} nodes", total, graph.nodesByCenterPosition.Count);
        // Set only once owners are assigned; if a stage throws, the graph of the previous run
        // remains.
        Graph = graph;
        return map;
    }

    /// <summary>
    /// Ids count up from Gval.mapRegionIdOffset in node order. Water gets owner None and everything
    /// else Disabled, which remains for land that AssignOwners leaves out.
    /// </summary>
    public CampaignMapAsset GenerateMapRegions(MapGraph graph)
    {
        var map = new CampaignMapAsset { meshSize = settings.meshSize, seed = settings.seed };
        var ids = new Dictionary<MapNode, int>();
        foreach (var node in graph.Nodes)
        {
            var mesh = MapRegionMeshBuilder.Build(node);
            var id = map.regions.Count + Gval.mapRegionIdOffset;
            ids[node] = id;
            map.regions.Add(new CampaignMapAsset.RegionData
            {
                id = id,
                regionType = node.nodeType,
                owner = node.nodeType is MapNodeType.FreshWater or MapNodeType.SaltWater ? MapRegionOwner.None : MapRegionOwner.Disabled,
                spriteIndex = spriteRandom.Next(0, 4),
                center = node.centerPoint with { Y = 0 },
                vertices = [.. mesh.vertices!.SelectMany(v => new[] { v.X, v.Y, v.Z })],
                triangles = [.. mesh.indices!],
            });
        }
        var index = 0;
        // A second pass, because a node's neighbours may come later in the list and have no id
        // during the first. The running index relies on graph.Nodes giving the same order both
        // times.
        foreach (var node in graph.Nodes)
        {
            map.regions[index++].fullNeighbours = [.. node.GetNeighborNodes().Select(n => ids[n])];
        }
        return map;
    }

    /// <summary>
    /// The designer's step: land (grass and beach) takes part in the campaign, at most 256 regions nearest the
    /// map's middle; the home region is the campaign region nearest the west of the middle, and the player
    /// starts with it and the regions around it.
    /// </summary>
    private void AssignOwners(CampaignMapAsset map)
    {
        var middle = new Vector3(settings.meshSize / 2f, 0, settings.meshSize / 2f);
        // Centres have Y 0, so distances are measured on the ground. Equal distances keep the
        // region order, which keeps the choice repeatable.
        var campaign = map.regions
            .Where(r => r.regionType is MapNodeType.Grass or MapNodeType.Beach)
            .OrderBy(r => Vector3.DistanceSquared(r.center, middle))
            .Take(MaxCampaignRegions)
            .ToHashSet();
        if (campaign.Count == 0)
        {
            throw new InvalidOperationException("the generated map has no land");
        }
        // With meshSize 200 the middle is (100, 0, 100) and this point is (60, 0, 100).
        var west = middle - new Vector3(settings.meshSize * 0.2f, 0, 0);
        var home = campaign.OrderBy(r => Vector3.DistanceSquared(r.center, west)).First();
        map.homeRegionId = home.id;
        var byId = map.regions.ToDictionary(r => r.id);
        var near = new HashSet<CampaignMapAsset.RegionData> { home };
        var frontier = new List<CampaignMapAsset.RegionData> { home };
        for (var step = 0; step < settings.playerStartRadius; step++)
        {
            // Each step moves one ring outward. near.Add is false for a region already reached, so
            // none is visited twice, and water or excluded land stops the spread. Radius 1 gives
            // home and its direct campaign neighbours; radius 0 gives home alone.
            frontier = [.. frontier.SelectMany(r => r.fullNeighbours.Select(id => byId[id])).Where(r => campaign.Contains(r) && near.Add(r))];
        }
        foreach (var region in campaign)
        {
            region.owner = near.Contains(region) ? MapRegionOwner.Player1 : MapRegionOwner.Player2;
        }
    }

    private static void Log(string format, Stopwatch watch, int nodes = 0)
    {
        // A format without {1} ignores the node count. The restart makes the next message report
        // its own stage only.
        EngineLog.Info(string.Format(format, watch.ElapsedMilliseconds, nodes));
        watch.Restart();
    }
}
