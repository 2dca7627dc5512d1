using MapGeneration;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.Campaign;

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

    /// <summary>The marker shown above the region, or none.</summary>
    public MapSprite? mapSprite;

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
        var campaignLand = regionType is MapGraph.MapNodeType.Grass or MapGraph.MapNodeType.Beach;
        if (sceneObject.GetComponent<MeshCollider>() is { } collider)
        {
            collider.sharedMesh = new MeshTriangles(mesh.vertices, mesh.triangles);
            collider.enabled = campaignLand;
        }
        if (IsWater)
        {
            SetMeshColors(CodeWater);
            owner = MapRegionOwner.None;
        }
        else
        {
            owner = MapRegionOwner.Disabled;
            if (campaignLand)
            {
                RePaintRegion();
            }
            else
            {
                SetMeshColors(CodeOther);
            }
        }
        id = regionID;
    }

    /// <summary>Vertex-colour cell codes the map shader colours by: owners 0 to 2, water 3, land outside the campaign and other terrain 5.</summary>
    public const byte CodePlayer1 = 0, CodePlayer2 = 1, CodePlayer3 = 2, CodeWater = 3, CodeOther = 5;

    /// <summary>Campaign land by owner; water by its code; other terrain loses any owner and keeps its colours.</summary>
    public void RePaintRegion()
    {
        if (regionType is MapGraph.MapNodeType.Grass or MapGraph.MapNodeType.Beach)
        {
            if (OwnerCode(owner) is { } code)
            {
                SetMeshColors(code);
            }
            return;
        }
        owner = MapRegionOwner.None;
        if (IsWater)
        {
            SetMeshColors(CodeWater);
        }
    }

    /// <summary>Repaints the owner code only, keeping each vertex's variation.</summary>
    public void RePaintRegionOwner()
    {
        if (regionType is MapGraph.MapNodeType.Grass or MapGraph.MapNodeType.Beach && OwnerCode(owner) is { } code)
        {
            SetMeshOwnerColor(code);
        }
    }

    /// <summary>Every vertex gets (code, variation, 255, 255); owned cells draw a new variation, others 255.</summary>
    public void SetMeshColors(byte value)
    {
        var mesh = meshFilter?.sharedMesh;
        if (mesh == null)
        {
            return;
        }
        var green = value < CodeWater ? (byte)EngineRandom.Range(0, 255) : (byte)255;
        var colors = new Color32[mesh.vertexCount];
        Array.Fill(colors, new Color32(value, green, 255, 255));
        mesh.colors32 = colors;
        MapDataRenderer.SetDirty();
    }

    public void SetMeshOwnerColor(byte value)
    {
        var mesh = meshFilter?.sharedMesh;
        if (mesh == null)
        {
            return;
        }
        var old = mesh.colors32;
        var colors = new Color32[mesh.vertexCount];
        for (var i = 0; i < colors.Length; i++)
        {
            colors[i] = new Color32(value, i < old.Length ? old[i].g : (byte)255, 255, 255);
        }
        mesh.colors32 = colors;
        MapDataRenderer.SetDirty();
    }

    private static byte? OwnerCode(MapRegionOwner owner) => owner switch
    {
        MapRegionOwner.Disabled => CodeOther,
        MapRegionOwner.Player1 => CodePlayer1,
        MapRegionOwner.Player2 => CodePlayer2,
        MapRegionOwner.Player3 => CodePlayer3,
        _ => null,
    };

    /// <summary>The region's own map icon: a mountain or a castle, by its icon variant.</summary>
    public Sprite? GetMapIconSprite() => ResLoad.LoadUIIcon(regionType == MapGraph.MapNodeType.Mountain
        ? spriteIndex switch { 0 => ResLoad.UIIconType.icon_map_mountain1, 1 => ResLoad.UIIconType.icon_map_mountain2, _ => ResLoad.UIIconType.icon_map_mountain3 }
        : ResLoad.UIIconType.icon_map_castle1 + Math.Clamp(spriteIndex, 0, 3), ".png");

    public void SetRegionMaterial(Material mat)
    {
        if (meshRenderer != null)
        {
            meshRenderer.sharedMaterial = mat;
        }
    }
}
