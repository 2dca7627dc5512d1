/*
 * Keeps the sieges of the campaign map in a fixed set of slots, and counts attacks triggered and
 * projected. Siege k is spread over three parallel runs, the defended region's id, the second
 * region's id and the trigger time, all at offset k. A defended id of 0 marks the slot as free,
 * and every search relies on that. SaveMapDefence fills the first free slot, LoadMapDefences lists
 * the occupied ones, and ClearSiegeSlot frees one.
 */
using Siege.Game.Campaign;
using Siege.Game.Core;

namespace Siege.Game.Playerdata;

/// <summary>The twenty siege slots of the campaign map and the attack counters.</summary>
public partial class DataHandler
{
    public void SaveMapDefence(MapRegionSaveData saveData)
    {
        // A negative defended id would spoil its slot: not 0, so never free to reuse, and not
        // above 0, so never loaded.
        if (saveData.saveId < 0 || saveData.saveId2 < 0)
        {
            Log.WriteError("SaveMapDefence() | Tried to save negative region saveId1/saveId2: " + saveData.saveId + "/" + saveData.saveId2, null);
            return;
        }
        for (var k = 0; k < UserData.mapDefenceDataSaveVars; k++)
        {
            // The first gap is taken, so slot order is not age order: with slots 0 to 2 in use and
            // 1 cleared, the next siege goes into 1. Whether the region is already under siege is
            // not asked here; IsMapRegionAlreadySaved answers that.
            if (GetInt(IntValues.MapDefenceRegionID0 + k) == 0)
            {
                SetInt(IntValues.MapDefenceRegionID0 + k, saveData.saveId);
                SetInt(IntValues.MapDefenceRegion2ID0 + k, saveData.saveId2);
                SetLong(LongValues.MapDefenceTimer0 + k, saveData.actionTriggerTime);
                // Counted only once a slot was found. Clearing a siege does not lower the count.
                userData?.modifyInt(IntValues.MapDefencesTriggeredToday, 1);
                return;
            }
        }
        Log.WriteError("SaveMapDefend() | Couldn't save map defence, all MapDefendRegionIDs currently in use!", null);
    }

    public void ClearMapDefence(int saveId)
    {
        for (var k = 0; k < UserData.mapDefenceDataSaveVars; k++)
        {
            if (GetInt(IntValues.MapDefenceRegionID0 + k) == saveId)
            {
                ClearSiegeSlot(k);
                return;
            }
        }
    }

    public List<MapRegionSaveData> LoadMapDefences()
    {
        var list = new List<MapRegionSaveData>();
        for (var k = 0; k < UserData.mapDefenceDataSaveVars; k++)
        {
            var defended = GetInt(IntValues.MapDefenceRegionID0 + k);
            if (defended > 0)
            {
                list.Add(new MapRegionSaveData(defended, GetInt(IntValues.MapDefenceRegion2ID0 + k), GetLong(LongValues.MapDefenceTimer0 + k)));
            }
        }
        return list;
    }

    /// <summary>True when the region is the defended or the attacking one of any siege.</summary>
    public bool IsMapRegionAlreadySaved(int saveId)
    {
        for (var k = 0; k < UserData.mapDefenceDataSaveVars; k++)
        {
            // Free slots hold 0 in both ids, so the question has meaning only for a non-zero id.
            if (GetInt(IntValues.MapDefenceRegionID0 + k) == saveId || GetInt(IntValues.MapDefenceRegion2ID0 + k) == saveId)
            {
                return true;
            }
        }
        return false;
    }

    public bool IsMapGameplaySaveDataEmpty()
    {
        for (var k = 0; k < UserData.mapDefenceDataSaveVars; k++)
        {
            if (GetInt(IntValues.MapDefenceRegionID0 + k) > 0)
            {
                return false;
            }
        }
        return true;
    }

    public int GetMapDefencesTriggeredToday() => GetInt(IntValues.MapDefencesTriggeredToday);

    public void ResetMapDefencesTriggeredToday() => SetInt(IntValues.MapDefencesTriggeredToday, 0);

    public void ResetMapProjectedDefences()
    {
        // One counter per time slot, in consecutive save slots: index 0 is
        // MapProjectedDefencesSlot1.
        for (var i = 0; i < Gval.mapDefenceTimeSlots.Length; i++)
        {
            SetInt(IntValues.MapProjectedDefencesSlot1 + i, 0);
        }
    }

    /// <summary>
    /// The index starts at 0 and must stay below Gval.mapDefenceTimeSlots.Length, as it is added to
    /// the first key unchecked.
    /// </summary>
    public void IncreaseMapProjectedDefences(int slotIndex, int value) => userData?.modifyInt(IntValues.MapProjectedDefencesSlot1 + slotIndex, value);

    public int GetMapProjectedDefences(int slotIndex) => GetInt(IntValues.MapProjectedDefencesSlot1 + slotIndex);

    /// <summary>
    /// Zero seconds makes every running siege due now; it does not store a time of 0.
    /// </summary>
    public void Debug_ResetMapDefenceTimers() => SetAllDefenceTimers(0);

    public void SetAllDefenceTimers(int seconds)
    {
        for (var k = 0; k < UserData.mapDefenceDataSaveVars; k++)
        {
            if (GetInt(IntValues.MapDefenceRegionID0 + k) > 0)
            {
                // A second is 10,000,000 ticks. The long factor keeps the product out of int range
                // trouble: 300 seconds are 3,000,000,000 ticks, more than an int holds.
                SetLong(LongValues.MapDefenceTimer0 + k, Gval.GetTicks() + seconds * 10_000_000L);
            }
        }
    }

    private void ClearSiegeSlot(int k)
    {
        SetInt(IntValues.MapDefenceRegionID0 + k, 0);
        // The second id must go too, because IsMapRegionAlreadySaved compares it even in free
        // slots and would go on reporting that region as engaged.
        SetInt(IntValues.MapDefenceRegion2ID0 + k, 0);
        SetLong(LongValues.MapDefenceTimer0 + k, 0);
    }
}
