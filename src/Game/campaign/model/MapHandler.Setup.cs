using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.Campaign;

public partial class MapHandler
{
    /// <summary>
    /// Shows the map: the first time since the scene loaded, the full set-up (stored owners, the attack hours
    /// that passed, tax, the battle result, the target lists, the coming attacks); later only a repaint and tax.
    /// </summary>
    public void SetupMapVisuals(UiCanvas_MapScreen? map)
    {
        mapScreen = map;
        mapGeometryCamera?.sceneObject.SetActive(true);
        mapOverlayCamera?.sceneObject.SetActive(true);
        var data = Data;
        if (mapVisualsInitialized)
        {
            foreach (var region in regionList)
            {
                region.RePaintRegion();
            }
            CalculateAccumulatedTaxGold();
            mapScreen?.UpdateTaxIncomeText();
            StartRoutine(TaxUpdateRoutine());
            ClearBattleLink(data);
            return;
        }
        mapVisualsInitialized = true;
        // The map sprite routine switches hit testing on again when its animation ends.
        map?.SetGraphicRaycasterEnabled(false);
        CleanBattleLinkSlots(data);
        LoadOwnership(data);
        foreach (var region in regionList)
        {
            if (region.regionType == MapGeneration.MapGraph.MapNodeType.Mountain)
            {
                InstantiateMapSpriteForRegion(region, region.GetMapIconSprite(), -1);
            }
            else if (region.IsWater)
            {
                region.RePaintRegion();
            }
        }
        if (playerHomeRegion != null)
        {
            InstantiateMapSpriteForRegion(playerHomeRegion, ResLoad.LoadUIIcon(ResLoad.UIIconType.Icon_map_home, ".png"), -1);
        }
        SimulateOfflineAttacks();
        CalculateAccumulatedTaxGold();
        var activeId = data?.LoadActiveMapRegionSaveId() ?? 0;
        var activeState = data?.LoadActiveMapRegionState() ?? MapActionState.None;
        var oldSieges = RetireEndedSieges(activeId, activeState);
        var oldTargets = OldAttackTargets(oldSieges);
        ApplyBattleResult(activeId, activeState, oldSieges);
        RebuildTargetLists(oldTargets);
        ClearBattleLink(data);
        selectedRegionSprite = selectedRegionObject is { } marker && marker.transform.childCount > 0 ? marker.transform.GetChild(0).sceneObject : null;
        data?.SetPreviousMapUpdateTicks();
        mapScreen?.UpdateTaxIncomeText();
        if (mapScreen != null)
        {
            mapScreen.StartRoutine(TaxUpdateRoutine());
        }
        ProjectFutureAttacksForNotifications();
        mapSpriteAnimationRoutine = StartRoutine(MapSpriteAnimationRoutine(oldSieges, null, oldTargets, activeId, activeState));
    }

    /// <summary>Scene owners when the save holds none yet, else the saved bits (set = the player's).</summary>
    private void LoadOwnership(DataHandler? data)
    {
        if (data == null)
        {
            return;
        }
        if (data.IsMapSaveDataEmpty())
        {
            data.SaveMapData(ownableRegionList);
            return;
        }
        var owned = data.LoadMapData(ownableRegionList.Count);
        for (var i = 0; i < ownableRegionList.Count; i++)
        {
            ownableRegionList[i].owner = owned[i] ? MapRegionOwner.Player1 : MapRegionOwner.Player2;
            ownableRegionList[i].RePaintRegionOwner();
        }
    }

    /// <summary>A selection without a finished battle, or a result without a region, is dropped.</summary>
    private static void CleanBattleLinkSlots(DataHandler? data)
    {
        if (data == null)
        {
            return;
        }
        if (data.GetInt(IntValues.MapActiveRegionID) == 0 && data.GetInt(IntValues.MapActiveRegionState) > 0)
        {
            data.SetInt(IntValues.MapActiveRegionState, (int)MapActionState.None);
        }
        if (data.GetInt(IntValues.MapActiveRegionState) == (int)MapActionState.None && data.GetInt(IntValues.MapActiveRegionID) > 0)
        {
            data.SetInt(IntValues.MapActiveRegionID, 0);
        }
    }

    private static void ClearBattleLink(DataHandler? data)
    {
        data?.SetInt(IntValues.MapActiveRegionState, (int)MapActionState.None);
        data?.SetInt(IntValues.MapActiveRegionID, 0);
    }

    /// <summary>A won battle for the active region: a siege on it is broken, otherwise the region is conquered.</summary>
    private void ApplyBattleResult(int activeId, MapActionState activeState, List<MapRegionSaveData> loadedSieges)
    {
        if (activeId <= 0 || activeState != MapActionState.Win || activeId - Gval.mapRegionIdOffset >= ownableRegionList.Count)
        {
            return;
        }
        var region = GetSavedRegion(activeId);
        Data?.SaveSingleMapRegion(activeId, true);
        region.owner = MapRegionOwner.Player1;
        region.RePaintRegionOwner();
        if (!loadedSieges.Any(s => s.saveId == activeId))
        {
            region.mapAction = MapAction.Attack;
        }
    }
}
