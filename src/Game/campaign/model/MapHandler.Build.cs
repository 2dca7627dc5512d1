/*
 * Turns a stored map into live scene objects and fills the handler's region lists from them. A
 * first pass makes the cells and indexes them by id, a second links neighbours, and then the home
 * region, the full list and the campaign list are set.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Vornak.Base;

namespace Siege.Game.Campaign;

public partial class MapHandler
{
    /// <summary>Makes the map's regions from the stored map: one object per cell with its mesh and collider, under <paramref name="root"/>.</summary>
    public void BuildFromAsset(CampaignMapAsset map, Transform root, Material material)
    {
        material.SetInt("_Cull", (int)CullMode.Off); // the cells are flat, wound as the map data has them
        var regions = new List<MapRegion>();
        var byId = new Dictionary<int, MapRegion>();
        foreach (var data in map.regions)
        {
            var cell = new SceneObject("Region");
            cell.transform.SetParent(root, false);
            cell.transform.localPosition = data.center;
            var region = cell.AddComponent<MapRegion>();
            region.meshFilter = cell.AddComponent<MeshFilter>();
            region.meshRenderer = cell.AddComponent<MeshRenderer>();
            region.meshRenderer.sharedMaterial = material;
            cell.AddComponent<MeshCollider>();
            var mesh = new Mesh { name = "Region " + data.id, vertices = Points(data.vertices) };
            mesh.triangles = data.triangles;
            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
            region.Editor_InitializeRegion(mesh, data.regionType, data.id);
            region.owner = data.owner;
            region.spriteIndex = data.spriteIndex;
            region.RePaintRegion();
            regions.Add(region);
            byId[data.id] = region;
        }
        // Neighbours may come later in the stored list, so linking waits until byId is full. Index
        // i matches in both lists because the first pass adds one region per entry; neighbour ids
        // with no region are dropped.
        for (var i = 0; i < map.regions.Count; i++)
        {
            regions[i].SetFullNeighbourList([.. map.regions[i].fullNeighbours.Where(byId.ContainsKey).Select(id => byId[id])]);
        }
        playerHomeRegion = byId.GetValueOrDefault(map.homeRegionId);
        // SetupOwnableRegions walks the regionList set here, so this call comes first. The stored
        // order of regions thereby decides the save order.
        SetupMapData(regions, null);
        SetupOwnableRegions();
    }

    /// <summary>
    /// Reads x, y, z triples: 6 floats give 2 points, and a leftover of one or two floats is
    /// ignored.
    /// </summary>
    private static Vector3[] Points(float[] xyz)
    {
        var points = new Vector3[xyz.Length / 3];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector3(xyz[i * 3], xyz[i * 3 + 1], xyz[i * 3 + 2]);
        }
        return points;
    }
}
