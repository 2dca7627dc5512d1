/*
 * Checks the stored campaign map for the properties other code can build on: ownership, region
 * types, ids, neighbours and mesh data. The constructor opens the built-in bundles and loads the
 * map anew for each test, and the tests only read it.
 */
using Game.Tests.core;
using MapGeneration;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Game.Campaign;
using Siege.Game.Core;
using Siege.Game.Shell;
using Vornak.Base;

namespace Game.Tests.campaign;

/// <summary>The stored campaign map as the game loads it.</summary>
public sealed class CampaignMapAssetTests : IDisposable
{
    private readonly CoreWorld world = new();
    private readonly CampaignMapAsset map;

    public CampaignMapAssetTests()
    {
        var routine = new RoutineScheduler().StartRoutine(ResLoadBase.LoadBuiltinAssetBundles());
        // The bundles open in a routine over several steps, and the asset can be loaded only once
        // that has finished.
        world.Host.RunUntil("bundles open", () => !routine.IsRunning, 20);
        map = ResLoadBase.LoadBundleAsset<CampaignMapAsset>(CampaignMapAsset.ResourcePath, ".asset", 0)!;
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_stored_map_has_a_home_region_and_at_most_256_campaign_regions_on_land()
    {
        var campaign = map.regions.Where(r => r.owner is MapRegionOwner.Player1 or MapRegionOwner.Player2).ToList();

        Assert.Empty(world.Messages(LogType.Error));
        Assert.InRange(campaign.Count, 20, 256);
        Assert.All(campaign, r => Assert.Contains(r.regionType, new[] { MapGraph.MapNodeType.Grass, MapGraph.MapNodeType.Beach }));
        var home = Assert.Single(map.regions, r => r.id == map.homeRegionId);
        Assert.Equal(MapRegionOwner.Player1, home.owner);
        Assert.Contains(campaign, r => r.owner == MapRegionOwner.Player2);
        Assert.All(map.regions.Where(r => r.regionType is MapGraph.MapNodeType.SaltWater or MapGraph.MapNodeType.FreshWater),
            r => Assert.Equal(MapRegionOwner.None, r.owner));
    }

    [Fact]
    public void Region_ids_count_from_10_and_neighbours_are_mutual_with_whole_meshes()
    {
        // Ids follow the list order without gaps, so a region's id is its index plus the offset.
        Assert.Equal(Enumerable.Range(Gval.mapRegionIdOffset, map.regions.Count), map.regions.Select(r => r.id));
        var byId = map.regions.ToDictionary(r => r.id);
        Assert.All(map.regions, r =>
        {
            // Looking a neighbour up by id also fails the test when that id belongs to no region.
            Assert.All(r.fullNeighbours, n => Assert.Contains(r.id, byId[n].fullNeighbours));
            Assert.Equal(0, r.vertices.Length % 3);
            Assert.Equal(0, r.triangles.Length % 3);
            // Vertices are stored as flat triples of numbers: 12 entries make 4 points, so valid
            // triangle indices run from 0 to 3.
            Assert.All(r.triangles, i => Assert.InRange(i, 0, r.vertices.Length / 3 - 1));
        });
    }
}
