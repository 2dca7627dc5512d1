using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Playerdata;

/// <summary>
/// The chest inventory: four slots, each a chest type in an int slot, an unlocking flag and an unlock end time
/// on the game clock. A fifth slot exists in the save layout and is never filled.
/// </summary>
public partial class DataHandler
{
    /// <summary><see cref="AddRewardChest"/>'s answer when every slot is taken.</summary>
    public const int NoChestSlot = -1;

    private const int ChestSlotsInLayout = UserData.unopenedChestSaveVars + 1;

    /// <summary>The slot the chest went into, or <see cref="NoChestSlot"/> (logged) when all four are taken.</summary>
    public int AddRewardChest(GLOBALTYPE globalType)
    {
        for (var n = 0; n < UserData.unopenedChestSaveVars; n++)
        {
            if (GetRewardChestGlobalType(n) == GLOBALTYPE.None)
            {
                SetInt(ChestTypeSlot(n), (int)globalType);
                return n;
            }
        }
        Log.WriteError("AddRewardChest() | No available free chest save variable. Chest " + globalType + " was not saved to database.", null);
        return NoChestSlot;
    }

    public bool CanAddNewRewardChest() => GetFreeRewardChestSlotCount() > 0;

    public int GetFreeRewardChestSlotCount()
    {
        var free = 0;
        for (var n = 0; n < UserData.unopenedChestSaveVars; n++)
        {
            free += GetRewardChestGlobalType(n) == GLOBALTYPE.None ? 1 : 0;
        }
        return free;
    }

    /// <summary>Empties the slot and clears its unlocking flag; the end time stays.</summary>
    public void ClearRewardChest(int saveIndex)
    {
        if (!IsChestSlot(saveIndex))
        {
            Log.WriteError("Unable to clear unopened chest var. Index out of bounds.", null);
            return;
        }
        SetInt(ChestTypeSlot(saveIndex), 0);
        SetIntFlag(ChestOpeningFlag(saveIndex), false);
    }

    public GLOBALTYPE GetRewardChestGlobalType(int saveIndex) =>
        IsChestSlot(saveIndex) ? (GLOBALTYPE)GetInt(ChestTypeSlot(saveIndex)) : GLOBALTYPE.None;

    public GLOBALTYPE[] GetAllRewardChestGlobalTypes()
    {
        var types = new GLOBALTYPE[UserData.unopenedChestSaveVars];
        for (var n = 0; n < types.Length; n++)
        {
            types[n] = GetRewardChestGlobalType(n);
        }
        return types;
    }

    /// <summary>Makes a held chest unlocking, ready <paramref name="secondsToOpen"/> from now.</summary>
    public void StartRewardChestTimer(int saveIndex, int secondsToOpen)
    {
        if (GetRewardChestGlobalType(saveIndex) == GLOBALTYPE.None)
        {
            Log.WriteError("StartRewardChestTimer() | Tried to start timer for " + ChestTypeSlot(saveIndex) + ", but no chest was saved with that ID.", null);
            return;
        }
        SetIntFlag(ChestOpeningFlag(saveIndex), true);
        SetLong(ChestTimerSlot(saveIndex), Gval.GetTicks() + Gval.SecondsToTicks(secondsToOpen));
    }

    /// <summary>Moves the end time earlier; the unlocking flag is left alone.</summary>
    public void ShortenRewardChestTimer(int saveIndex, int seconds)
    {
        if (GetRewardChestGlobalType(saveIndex) == GLOBALTYPE.None)
        {
            Log.WriteError("ShortenRewardChestTimer() | Tried to shorten timer for " + ChestTypeSlot(saveIndex) + ", but no chest was saved with that ID.", null);
            return;
        }
        userData?.modifyLong(ChestTimerSlot(saveIndex), -Gval.SecondsToTicks(seconds));
    }

    /// <summary>Whole seconds left, truncated; 0 or less once the chest is ready.</summary>
    public long GetRewardChestSeconds(int saveIndex) =>
        IsChestSlot(saveIndex) ? Gval.TicksToSecondsLong(GetLong(ChestTimerSlot(saveIndex)) - Gval.GetTicks()) : 0;

    /// <summary>Started minutes left times the gem price of a minute; 0 or less for a ready chest.</summary>
    public int GetRewardChestGemSkipCost(int saveIndex)
    {
        var seconds = (int)Math.Clamp(GetRewardChestSeconds(saveIndex), int.MinValue, int.MaxValue);
        return Gval.SecondsToMinutes(seconds) * Gval.gemCostPerMinuteForTimerSkip;
    }

    public DateTime GetRewardChestDateTime(int saveIndex) =>
        new DateTime(Math.Clamp(IsChestSlot(saveIndex) ? GetLong(ChestTimerSlot(saveIndex)) : 0, 0, DateTime.MaxValue.Ticks), DateTimeKind.Utc).ToLocalTime();

    public bool IsChestOpening(int saveIndex) => IsChestSlot(saveIndex) && GetIntFlag(ChestOpeningFlag(saveIndex));

    public bool IsAnyChestOpening()
    {
        for (var n = 0; n < UserData.unopenedChestSaveVars; n++)
        {
            if (IsChestOpening(n))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The unlocking slot that is ready first, the lower on a tie; -1 when none is unlocking.</summary>
    public int GetFastestChestToOpenIndex()
    {
        var fastest = -1;
        var end = long.MaxValue;
        for (var n = 0; n < UserData.unopenedChestSaveVars; n++)
        {
            if (IsChestOpening(n) && (fastest < 0 || GetLong(ChestTimerSlot(n)) < end))
            {
                fastest = n;
                end = GetLong(ChestTimerSlot(n));
            }
        }
        return fastest;
    }

    public void Debug_SkipAllChestTimers()
    {
        for (var n = 0; n < UserData.unopenedChestSaveVars; n++)
        {
            if (!IsChestOpening(n))
            {
                continue;
            }
            if (GetRewardChestGlobalType(n) == GLOBALTYPE.None)
            {
                Log.WriteError("Debug_SkipAllChestTimers() | Somehow timer was running for a chest with no ID assigned", null);
                continue;
            }
            StartRewardChestTimer(n, 0);
        }
    }

    private static bool IsChestSlot(int saveIndex) => saveIndex >= 0 && saveIndex < ChestSlotsInLayout;

    private static IntValues ChestTypeSlot(int saveIndex) => IntValues.rewardChestID0 + saveIndex;

    private static LongValues ChestTimerSlot(int saveIndex) => LongValues.RewardChestTimer0 + saveIndex;

    private static IntValueFlag ChestOpeningFlag(int saveIndex) => IntValueFlag.RewardChestID0Opening + saveIndex;
}
