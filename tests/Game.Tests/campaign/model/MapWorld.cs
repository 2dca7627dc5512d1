using Game.Tests.core;
using MapGeneration;
using Siege.Engine;
using Siege.Game.Campaign;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Vornak.Base;

namespace Game.Tests.campaign.model;

/// <summary>
/// A hand-made map of 20 campaign regions in a 5 × 4 grid (neighbours left, right, up, down) and one sea cell
/// beside the first: the player holds the first column, the home region is its top cell, the enemy holds the rest.
/// The local clock is set through the save's debug offset.
/// </summary>
public sealed class MapWorld : IDisposable
{
    public const int Columns = 5;
    public const int Rows = 4;

    public readonly CoreWorld World = new();
    public readonly DataHandler Data;
    public readonly MapHandler Map;
    public readonly List<MapRegion> Regions = [];
    public readonly MapRegion Sea;

    public MapWorld(int regionsPerDefence = 2, int siegeSeconds = 6 * 3600, int gold = 10, int storage = 50)
    {
        ShellAssets.GeneralConfigs = new GeneralConfigsAsset
        {
            mapSettings = new GeneralConfigsAsset.MapSettings
            {
                goldPerProvince = gold,
                goldStoragePerProvince = storage,
                defenceSiegeTime = siegeSeconds,
                regionsNeededToOwnPerDefence = regionsPerDefence,
            },
        };
        Data = new SceneObject("DataHandler").AddComponent<DataHandler>();
        Map = new SceneObject("MapHandler").AddComponent<MapHandler>();
        for (var i = 0; i < Columns * Rows; i++)
        {
            Regions.Add(Region(10 + i, MapGraph.MapNodeType.Grass, i % Columns == 0 ? MapRegionOwner.Player1 : MapRegionOwner.Player2));
        }
        Sea = Region(10 + Columns * Rows, MapGraph.MapNodeType.SaltWater, MapRegionOwner.None);
        for (var i = 0; i < Regions.Count; i++)
        {
            var (x, y) = (i % Columns, i / Columns);
            var near = new List<MapRegion>();
            if (x > 0) near.Add(Regions[i - 1]);
            if (x < Columns - 1) near.Add(Regions[i + 1]);
            if (y > 0) near.Add(Regions[i - Columns]);
            if (y < Rows - 1) near.Add(Regions[i + Columns]);
            if (i == 0) near.Add(Sea);
            Regions[i].SetFullNeighbourList(near);
        }
        Sea.SetFullNeighbourList([Regions[0]]);
        Map.playerHomeRegion = Regions[0];
        Map.SetupMapData([.. Regions, Sea], null);
        Map.SetupOwnableRegions();
    }

    /// <summary>Save id of the region at column x, row y.</summary>
    public static int SaveId(int x, int y) => 10 + y * Columns + x;

    public MapRegion At(int x, int y) => Regions[y * Columns + x];

    /// <summary>Moves the local clock (and with it the game clock) so that local now is <paramref name="local"/>.</summary>
    public void SetLocalNow(DateTime local) => Data.SetDebugTicksOffset(local.Ticks - DateTime.Now.Ticks);

    public static DateTime Today(int hour, int minute) => DateTime.Today.AddHours(hour).AddMinutes(minute);

    public void Dispose()
    {
        ShellAssets.GeneralConfigs = null;
        World.Dispose();
    }

    private static MapRegion Region(int id, MapGraph.MapNodeType type, MapRegionOwner owner)
    {
        var region = new SceneObject("Region " + id).AddComponent<MapRegion>();
        region.id = id;
        region.regionType = type;
        region.owner = owner;
        return region;
    }
}
