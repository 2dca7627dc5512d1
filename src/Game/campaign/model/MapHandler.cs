using System.Numerics;
using MapGeneration;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;
using Siege.Engine.Tweens;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.Campaign;

/// <summary>
/// The campaign map controller of the main-menu scene: the regions, their ownership in the save (save id =
/// index among the campaign regions + 10), the sieges at fixed hours, hourly tax and the link to battles.
/// Made again with each load of the scene.
/// </summary>
public partial class MapHandler : Component
{
    private static readonly HostLocal<MapHandler?> instanceInHost = new();

    public static MapHandler? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }

    public Camera? mapGeometryCamera;
    public Camera? mapOverlayCamera;
    public SceneObject? selectedRegionObject;
    public MapRegion? playerHomeRegion;

    /// <summary>Every cell of the map.</summary>
    public List<MapRegion> regionList = [];

    /// <summary>The campaign regions in save order.</summary>
    public List<MapRegion> ownableRegionList = [];

    public MapGraph? mapGraph;
    public MapRegion? selectedRegion;
    public UiCanvas_MapScreen? mapScreen;
    public List<MapRegion> targetableAttackRegionList = [];
    public List<MapRegion> targetableDefenceRegionList = [];
    public List<MapRegion> mapBorderRegionList = [];
    public List<MapRegionSaveData> expiredDefences = [];
    public Routine? mapSpriteAnimationRoutine;
    public Routine? defenceExpireAnimationRoutine;
    public SceneObject? selectedRegionSprite;
    public bool mapVisualsInitialized;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private static DataHandler? Data => DataHandler.instance;

    public MapRegion GetSavedRegion(int saveId) => ownableRegionList[saveId - Gval.mapRegionIdOffset];

    public int GetRegionSaveId(int id)
    {
        for (var i = 0; i < ownableRegionList.Count; i++)
        {
            if (ownableRegionList[i].id == id)
            {
                return i + Gval.mapRegionIdOffset;
            }
        }
        Log.WriteError("GetRegionSaveId() | Could not get saveId for region id " + id, null);
        return -1;
    }

    public int GetPlayerRegionCount() => regionList.Count(r => r.owner == MapRegionOwner.Player1);

    public bool IsRegionInConflictZone(MapRegion region) => region.neighbourList.Any(n => n.owner != region.owner);

    public bool DoesRegionHaveEnemyNeighbour(MapRegion region) => IsRegionInConflictZone(region);

    private const float MarkerPopScale = 1.5f;
    private const float MarkerPopSeconds = 0.15f;

    /// <summary>
    /// Selects a region the player can fight for: campaign land offering an attack or under siege. Refused while the
    /// result or loss animation runs.
    /// </summary>
    public void TapOnRegion(MapRegion region)
    {
        if (mapSpriteAnimationRoutine != null || defenceExpireAnimationRoutine != null)
        {
            return;
        }
        if (region.regionType is not (MapGeneration.MapGraph.MapNodeType.Grass or MapGeneration.MapGraph.MapNodeType.Beach)
            || region.owner == MapRegionOwner.Disabled || region.mapAction is not (MapAction.Attack or MapAction.Defence))
        {
            return;
        }
        selectedRegion = region;
        MapDataRenderer.SetDirty();
        if (selectedRegionObject != null)
        {
            selectedRegionObject.transform.position = region.transform.position;
        }
        ShowSelection(region);
        if (selectedRegionSprite != null)
        {
            selectedRegionSprite.transform.localScale = Vector3.Zero;
            selectedRegionSprite.transform.TweenScale(new Vector3(MarkerPopScale), MarkerPopSeconds).OnComplete(() =>
                selectedRegionSprite.transform.TweenScale(Vector3.One, MarkerPopSeconds));
        }
        AudioSystem.instance?.playEffectClip(AudioEffectClips.Region_select, false);
    }

    public void ClearRegionSelection()
    {
        selectedRegion = null;
        MapDataRenderer.SetDirty();
    }

    /// <summary>A debug control: 0 makes the selected region the player's, 1 the enemy's, 2 the third owner's.</summary>
    public void ChangeSelectedRegionOwner(int value)
    {
        if (selectedRegion == null)
        {
            return;
        }
        selectedRegion.owner = (MapRegionOwner)(value + 2);
        selectedRegion.RePaintRegionOwner();
        Data?.SaveSingleMapRegion(GetRegionSaveId(selectedRegion.id), value == 0);
    }

    public void HideMap()
    {
        mapGeometryCamera?.sceneObject.SetActive(false);
        mapOverlayCamera?.sceneObject.SetActive(false);
    }

    public void SetupMapData(List<MapRegion> regions, MapGraph? graph)
    {
        regionList = regions;
        mapGraph = graph;
    }

    /// <summary>The campaign regions in order, each named by its save position and given its campaign neighbours.</summary>
    public void SetupOwnableRegions()
    {
        ownableRegionList = [];
        foreach (var region in regionList)
        {
            if (region.IsCampaignRegion)
            {
                region.sceneObject.name = "Region_" + ownableRegionList.Count;
                ownableRegionList.Add(region);
                region.SetNeighbours();
            }
            else
            {
                region.sceneObject.name = "NonOwnable";
            }
        }
    }

    /// <summary>Stops the map's running sprite animation, if any.</summary>
    public static void StopMapSpriteAnimationRoutine()
    {
        var map = instance;
        if (map?.mapSpriteAnimationRoutine != null)
        {
            map.StopRoutine(map.mapSpriteAnimationRoutine);
            map.mapSpriteAnimationRoutine = null;
        }
    }

    private bool IsHome(MapRegion region) => playerHomeRegion != null && region.id == playerHomeRegion.id;

    private bool InAnySiege(MapRegion region) => Data?.IsMapRegionAlreadySaved(GetRegionSaveId(region.id)) ?? false;
}
