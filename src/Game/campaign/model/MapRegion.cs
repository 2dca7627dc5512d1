using System.Numerics;
using MapGeneration;
using Siege.Engine;
using Siege.Engine.Rendering;
using Vornak.Base;

/// <summary>One cell of the campaign map: its terrain, owner, neighbours and what it offers at the moment.</summary>
public class MapRegion : Component
{
    /// <summary>Water, land that can take part in the campaign (grass, beach), or other terrain.</summary>
    public MapGraph.MapNodeType regionType;

    public MapRegionOwner owner;
    public MeshRenderer? meshRenderer;
    public MeshFilter? meshFilter;

    /// <summary>Unique on the map; generated regions count from 10.</summary>
    public int id;

    /// <summary>Which of the region's four map icon variants is shown.</summary>
    public int spriteIndex;

    public MapAction mapAction;
    public int mapActionTimer;

    /// <summary>Every adjacent cell.</summary>
    public List<MapRegion> fullNeighbourList = [];

    /// <summary>The adjacent cells owned by the player or the enemy when the map was prepared; the campaign walks only these.</summary>
    public List<MapRegion> neighbourList = [];

    public bool IsWater => regionType is MapGraph.MapNodeType.FreshWater or MapGraph.MapNodeType.SaltWater;

    public bool IsCampaignRegion => owner is MapRegionOwner.Player1 or MapRegionOwner.Player2;

    public void SetMapAction(MapAction action, int roundsLeft)
    {
        mapAction = action;
        mapActionTimer = roundsLeft;
    }

    /// <summary>Keeps the neighbours that take part in the campaign.</summary>
    public void SetNeighbours() => neighbourList = [.. fullNeighbourList.Where(n => n.IsCampaignRegion)];

    public void SetFullNeighbourList(List<MapRegion> neighbours) => fullNeighbourList = [.. neighbours];

    /// <summary>Edit-time set-up of a generated cell: water is never owned and never tapped, other land starts outside the campaign.</summary>
    public void Editor_InitializeRegion(Mesh mesh, MapGraph.MapNodeType nodeType, int regionID)
    {
        regionType = nodeType;
        if (meshFilter != null)
        {
            meshFilter.sharedMesh = mesh;
        }
        var collider = sceneObject.GetComponent<MeshCollider>();
        if (collider != null)
        {
            collider.sharedMesh = new MeshTriangles(mesh.vertices, mesh.triangles);
            collider.enabled = regionType is MapGraph.MapNodeType.Grass or MapGraph.MapNodeType.Beach;
        }
        owner = IsWater ? MapRegionOwner.None : MapRegionOwner.Disabled;
        RePaintRegion();
        id = regionID;
    }

    /// <summary>Paints the cell by terrain, and campaign regions by owner.</summary>
    public void RePaintRegion()
    {
        if (IsCampaignRegion)
        {
            RePaintRegionOwner();
            return;
        }
        SetMeshColors(TerrainColor(regionType));
    }

    public void RePaintRegionOwner() => SetMeshOwnerColor(owner);

    public void SetMeshOwnerColor(MapRegionOwner value)
    {
        var settings = DataHandler.MapConfig;
        var tint = value switch
        {
            MapRegionOwner.Player1 => settings.playerColor,
            MapRegionOwner.Player2 => settings.enemyColor,
            _ => Vector4.One,
        };
        var land = TerrainColor(regionType);
        SetMeshColors(new Color(land.r * 0.4f + tint.X * 0.6f, land.g * 0.4f + tint.Y * 0.6f, land.b * 0.4f + tint.Z * 0.6f, 1));
    }

    public void SetMeshColors(Color value)
    {
        var mesh = meshFilter?.sharedMesh;
        if (mesh == null)
        {
            return;
        }
        var colors = new Color32[mesh.vertexCount];
        Array.Fill(colors, Color32.From(value));
        mesh.colors32 = colors;
    }

    public void SetRegionMaterial(Material mat)
    {
        if (meshRenderer != null)
        {
            meshRenderer.sharedMaterial = mat;
        }
    }

    private static Color TerrainColor(MapGraph.MapNodeType type) => type switch
    {
        MapGraph.MapNodeType.FreshWater => new Color(0.35f, 0.6f, 0.85f, 1),
        MapGraph.MapNodeType.SaltWater => new Color(0.16f, 0.36f, 0.62f, 1),
        MapGraph.MapNodeType.Grass => new Color(0.42f, 0.62f, 0.28f, 1),
        MapGraph.MapNodeType.Beach => new Color(0.86f, 0.8f, 0.55f, 1),
        MapGraph.MapNodeType.Snow => new Color(0.95f, 0.95f, 0.97f, 1),
        _ => new Color(0.5f, 0.47f, 0.42f, 1),
    };
}
