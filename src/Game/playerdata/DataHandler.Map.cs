/*
 * Stores which campaign regions the player owns, one bit per region across a run of long slots,
 * and the time of the last map update. The whole map is saved and loaded by list position, a
 * single region by its save id less Gval.mapRegionIdOffset; the two agree only while list entry i
 * is the region with save id offset + i. Ownership changes made by region or by force also clear
 * siege slots through ClearSiegeSlot, whereas SaveMapData leaves sieges alone.
 */
using Siege.Game.Campaign;
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Playerdata;

/// <summary>The campaign map's ownership bits and its update clock.</summary>
public partial class DataHandler
{
    public const int MapOwnershipLongs = UserData.mapRegionDataSaveVars;

    /// <summary>
    /// Empty means that no ownership bit is set, so a map on which the player owns nothing reads as
    /// empty too.
    /// </summary>
    public bool IsMapSaveDataEmpty()
    {
        for (var k = 0; k < MapOwnershipLongs; k++)
        {
            if (GetLong(LongValues.MapSaveDataFlags0 + k) != 0)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Bit i is set exactly when entry i belongs to the player.</summary>
    public void SaveMapData(List<MapRegion> mapRegionList) =>
        SetLongFlags(LongValues.MapSaveDataFlags0, MapOwnershipLongs, [.. mapRegionList.Select(r => r.owner == MapRegionOwner.Player1)]);

    public bool[] LoadMapData(int saveDataLength) => GetLongFlags(LongValues.MapSaveDataFlags0, MapOwnershipLongs, saveDataLength);

    /// <summary>Stores one region's owner; a region won back also ends the siege laid on it.</summary>
    public void SaveSingleMapRegion(int saveId, bool ownedByPlayer)
    {
        SetLongFlag(LongValues.MapSaveDataFlags0, MapOwnershipLongs, saveId - Gval.mapRegionIdOffset, ownedByPlayer);
        // Siege slots hold the save id itself, without the offset taken off. The matching slot is
        // cleared whichever owner was stored.
        for (var k = 0; k < UserData.mapDefenceDataSaveVars; k++)
        {
            if (GetInt(IntValues.MapDefenceRegionID0 + k) == saveId)
            {
                ClearSiegeSlot(k);
                return;
            }
        }
    }

    public void ForceMapControl(bool playerOwned)
    {
        for (var k = 0; k < MapOwnershipLongs; k++)
        {
            // -1L has all 64 bits set, so bits that stand for no region are set as well.
            SetLong(LongValues.MapSaveDataFlags0 + k, playerOwned ? -1L : 0L);
        }
        for (var k = 0; k < UserData.mapDefenceDataSaveVars; k++)
        {
            ClearSiegeSlot(k);
        }
    }

    public int GetPlayerOwnedRegionCount()
    {
        var count = 0;
        for (var k = 0; k < MapOwnershipLongs; k++)
        {
            // Counts set bits without consulting a region list: longs of 5 (binary 101) and 1 give
            // 3.
            count += System.Numerics.BitOperations.PopCount((ulong)GetLong(LongValues.MapSaveDataFlags0 + k));
        }
        return count;
    }

    public void SetPreviousMapUpdateTicks() => SetLong(LongValues.PreviousMapUpdateTicks, Gval.GetLocalTicks());

    public long GetPreviousMapUpdateTicks() => GetLong(LongValues.PreviousMapUpdateTicks);
}
