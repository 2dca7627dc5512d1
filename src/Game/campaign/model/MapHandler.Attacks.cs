/*
 * Decides when enemy sieges on player regions start, end and are forecast. Limits turns the number
 * of player regions into a siege allowance, and two hour-by-hour walks spend it at the hours in
 * Gval.mapDefenceTimeSlots: SimulateOfflineAttacks goes over past hours and saves sieges through
 * SaveNewMapDefence, while ProjectFutureAttacksForNotifications goes over coming hours and only
 * counts. RetireEndedSieges turns expired sieges into lost regions, and the remaining methods
 * derive the front-line target lists from region ownership. Sieges are stored by save id, which is
 * an index into ownableRegionList plus an offset.
 */
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Vornak.Base;

namespace Siege.Game.Campaign;

public partial class MapHandler
{
    private const int MaxSieges = 20;
    private const int MaxReplayHours = 24;

    private readonly record struct AttackLimits(int maxSieges, int existing, int triggered, int attacksLeft, int perSlot);

    private AttackLimits Limits(int existing, int triggered)
    {
        // The allowance is capped both by open sieges and by those triggered today. With 17 player
        // regions and 5 per defence, maxSieges is 3; one existing and one triggered leave 2, and
        // perSlot is 1. A maxSieges of 7 would give a perSlot of 3, as the division rounds up. A
        // setting of zero or less turns sieges off instead of dividing by it.
        var perDefence = DataHandler.MapConfig.regionsNeededToOwnPerDefence;
        var maxSieges = perDefence <= 0 ? 0 : Math.Clamp(GetPlayerRegionCount() / perDefence, 0, MaxSieges);
        var attacksLeft = Math.Max(0, maxSieges - existing);
        attacksLeft = maxSieges - triggered < 0 ? 0 : Math.Min(attacksLeft, maxSieges - triggered);
        return new AttackLimits(maxSieges, existing, triggered, attacksLeft, (int)Math.Ceiling(maxSieges / 3.0));
    }

    /// <summary>
    /// The result is strictly later than t: 14:25 and 14:00 both give 15:00.
    /// </summary>
    private static DateTime FirstHourAfter(DateTime t) => new DateTime(t.Year, t.Month, t.Day, t.Hour, 0, 0, t.Kind).AddHours(1);

    private static int FirstSlotAtOrAfter(int hour)
    {
        // Relies on the slots being in ascending order. With slots at 8, 14 and 20, hour 15 gives
        // index 2. Hour 21 also gives index 2, which then matches nothing until the walk passes
        // midnight and goes back to slot 0.
        var slots = Gval.mapDefenceTimeSlots;
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i] >= hour)
            {
                return i;
            }
        }
        return slots.Length - 1;
    }

    /// <summary>Raises the sieges of the attack hours that passed since the last full set-up, at most 24 hours of them.</summary>
    public void SimulateOfflineAttacks()
    {
        var data = Data;
        if (data == null)
        {
            return;
        }
        // The lists are rebuilt before any of the time checks, so they are refreshed even when no
        // siege is raised.
        targetableAttackRegionList = [];
        targetableDefenceRegionList = [];
        mapBorderRegionList = [];
        foreach (var region in ownableRegionList)
        {
            if (region.owner == MapRegionOwner.Player1)
            {
                foreach (var neighbour in region.neighbourList)
                {
                    // Several player regions can touch the same enemy region, so the Contains
                    // check keeps it in the list once.
                    if (neighbour.owner == MapRegionOwner.Player2 && !targetableAttackRegionList.Contains(neighbour) && !InAnySiege(neighbour))
                    {
                        targetableAttackRegionList.Add(neighbour);
                    }
                }
                if (region.neighbourList.Any(n => n.owner == MapRegionOwner.Player2) && !IsHome(region)
                    && !targetableDefenceRegionList.Contains(region) && !InAnySiege(region))
                {
                    targetableDefenceRegionList.Add(region);
                }
            }
            // Fewer entries in neighbourList than in fullNeighbourList means that some adjacent
            // cell is not among the region's neighbours. These regions serve as targets when no
            // defence target remains.
            if (region.neighbourList.Count < region.fullNeighbourList.Count && !InAnySiege(region))
            {
                mapBorderRegionList.Add(region);
            }
        }
        // SaveNewMapDefence takes the first match it finds, so the shuffle is what varies the
        // regions chosen.
        targetableAttackRegionList.Shuffle();
        targetableDefenceRegionList.Shuffle();
        mapBorderRegionList.Shuffle();

        // Before the first set-up nothing has passed: replaying from the clock's zero would raise sieges long over.
        if (data.GetPreviousMapUpdateTicks() == 0)
        {
            return;
        }
        var now = Gval.GetLocalDateTime();
        // Starting at the hour after the last update keeps an hour that was already covered from
        // being replayed.
        var t = FirstHourAfter(new DateTime(data.GetPreviousMapUpdateTicks()));
        var existing = data.LoadMapDefences().Count;
        var limits = Limits(existing, data.GetMapDefencesTriggeredToday());
        var attacksLeft = limits.attacksLeft;
        if (attacksLeft < 1 || t >= now)
        {
            return;
        }
        var slot = FirstSlotAtOrAfter(t.Hour);
        var slots = Gval.mapDefenceTimeSlots;
        for (var step = 0; t < now && step < MaxReplayHours; step++, t = t.AddHours(1))
        {
            // Midnight begins a new day: the daily count is cleared, the slots start over, and
            // only sieges still counted as existing reduce the allowance.
            if (t.Hour == 0)
            {
                data.ResetMapDefencesTriggeredToday();
                attacksLeft = Math.Clamp(limits.maxSieges - existing, 0, limits.maxSieges);
                slot = 0;
            }
            if (t.Hour != slots[slot])
            {
                continue;
            }
            if (attacksLeft < 1)
            {
                return;
            }
            var count = Math.Clamp(limits.perSlot, 0, attacksLeft);
            for (var k = 0; k < count; k++)
            {
                // The siege is dated back to the hour being replayed, so its end is counted from t
                // and not from now.
                var offset = now.Ticks - t.Ticks;
                if (targetableDefenceRegionList.Count > 0)
                {
                    SaveNewMapDefence(targetableAttackRegionList, targetableDefenceRegionList, offset);
                }
                else
                {
                    SaveNewMapDefence([], mapBorderRegionList, offset);
                }
                // existing is raised only after the loop, so the sieges of this slot are taken off
                // through k. With a maximum of 5 and one existing, k = 0 leaves 3. The next line
                // also applies the daily count, read again from the data.
                attacksLeft = Math.Max(0, limits.maxSieges - 1 - existing - k);
                attacksLeft = Math.Min(attacksLeft, Math.Max(0, limits.maxSieges - data.GetMapDefencesTriggeredToday()));
            }
            existing += count;
            // After the last slot the index stays put until midnight resets it.
            if (slot < slots.Length - 1)
            {
                slot++;
            }
        }
    }

    /// <summary>Raises one siege, from an attacker next to a defensible region when there is one; both lists shrink.</summary>
    public bool SaveNewMapDefence(List<MapRegion> attackRegionList, List<MapRegion> defenceRegionList, long ticksOffset)
    {
        var data = Data;
        if (data == null)
        {
            return false;
        }
        // A tick is 100 nanoseconds, so 10,000,000 make a second and defenceSiegeTime is in
        // seconds. A siege of 3600 seconds with an offset of half an hour ends half an hour from
        // now.
        var end = Gval.GetTicks() + DataHandler.MapConfig.defenceSiegeTime * 10_000_000L - ticksOffset;
        if (attackRegionList.Count > 0)
        {
            foreach (var attacker in attackRegionList)
            {
                if (InAnySiege(attacker))
                {
                    continue;
                }
                foreach (var target in attacker.neighbourList)
                {
                    if (target.owner == MapRegionOwner.Player1 && !IsHome(target) && defenceRegionList.Contains(target) && !InAnySiege(target))
                    {
                        data.SaveMapDefence(new MapRegionSaveData(GetRegionSaveId(target.id), GetRegionSaveId(attacker.id), end));
                        // Removing from the list being enumerated is possible only because the
                        // method returns right after it.
                        defenceRegionList.Remove(target);
                        attackRegionList.Remove(attacker);
                        return true;
                    }
                }
            }
            // A non-empty attacker list without a match ends here; there is no fall back to a
            // siege without an attacker.
            Log.WriteError("SaveNewMapDefence() failed: Could not match an attack source to any defence region!", null);
            return false;
        }
        var lone = defenceRegionList.FirstOrDefault(r => !InAnySiege(r) && !IsHome(r));
        if (lone == null)
        {
            return false;
        }
        // A second id of 0 records that the siege has no attacking region; OldAttackTargets tests
        // for this with saveId2 > 0.
        data.SaveMapDefence(new MapRegionSaveData(GetRegionSaveId(lone.id), 0, end));
        defenceRegionList.Remove(lone);
        return true;
    }

    /// <summary>Sieges that ended are lost regions; returns the sieges as they were, the retired ones included.</summary>
    private List<MapRegionSaveData> RetireEndedSieges(int activeId, MapActionState activeState)
    {
        var data = Data;
        if (data == null)
        {
            return [];
        }
        var sieges = data.LoadMapDefences();
        // One second of slack: a siege ending within the next second counts as ended.
        var soon = Gval.GetTicks() + 10_000_000L;
        foreach (var siege in sieges)
        {
            if (siege.actionTriggerTime >= soon || siege.saveId - Gval.mapRegionIdOffset >= ownableRegionList.Count)
            {
                continue;
            }
            data.ClearMapDefence(siege.saveId);
            data.SaveSingleMapRegion(siege.saveId, false);
            var region = GetSavedRegion(siege.saveId);
            region.owner = MapRegionOwner.Player2;
            region.RePaintRegionOwner();
            // A siege the player has just won is not reported as expired, although its region is
            // switched to Player2 above like the others.
            if (!(activeState == MapActionState.Win && activeId == siege.saveId))
            {
                expiredDefences.Add(siege);
            }
        }
        return sieges;
    }

    /// <summary>The enemy regions at the front before this set-up, less the ones that took part in a siege.</summary>
    private List<MapRegion> OldAttackTargets(List<MapRegionSaveData> oldSieges)
    {
        var targets = FrontTargets();
        // Going backwards keeps RemoveAt from shifting entries that have not been checked yet.
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            var id = targets[i].id;
            if (oldSieges.Any(s => RegionIdOf(s.saveId) == id || (s.saveId2 > 0 && RegionIdOf(s.saveId2) == id)))
            {
                targets.RemoveAt(i);
            }
        }
        return targets;
    }

    private void RebuildTargetLists(List<MapRegion> oldTargets)
    {
        targetableAttackRegionList = FrontTargets();
        targetableDefenceRegionList = [.. ownableRegionList.Where(r => r.owner == MapRegionOwner.Player1 && !IsHome(r)
            && r.neighbourList.Any(n => n.owner == MapRegionOwner.Player2))];
        // Besieged regions leave the attack list and the caller's oldTargets, which is changed in
        // place. The defence list is not filtered, so player regions under siege stay in it.
        targetableAttackRegionList.RemoveAll(InAnySiege);
        oldTargets.RemoveAll(InAnySiege);
    }

    /// <summary>Every enemy neighbour of every player region, each once, in discovery order.</summary>
    private List<MapRegion> FrontTargets()
    {
        var targets = new List<MapRegion>();
        foreach (var region in ownableRegionList.Where(r => r.owner == MapRegionOwner.Player1))
        {
            foreach (var neighbour in region.neighbourList)
            {
                if (neighbour.owner == MapRegionOwner.Player2 && !targets.Contains(neighbour))
                {
                    targets.Add(neighbour);
                }
            }
        }
        return targets;
    }

    /// <summary>
    /// Returns -1 for a save id outside the list, so a stale id matches no region with a
    /// non-negative id.
    /// </summary>
    private int RegionIdOf(int saveId) =>
        saveId - Gval.mapRegionIdOffset is var i && i >= 0 && i < ownableRegionList.Count ? ownableRegionList[i].id : -1;

    /// <summary>Counts the attacks of the coming 24 hours per attack hour, for the notifications.</summary>
    public void ProjectFutureAttacksForNotifications()
    {
        var data = Data;
        if (data == null)
        {
            return;
        }
        // The counts are added up below, so they must be cleared first or a second call would add
        // to the earlier forecast.
        data.ResetMapProjectedDefences();
        var t = FirstHourAfter(Gval.GetLocalDateTime());
        var existing = data.LoadMapDefences().Count;
        var triggered = data.GetMapDefencesTriggeredToday();
        var limits = Limits(existing, triggered);
        var attacksLeft = limits.attacksLeft;
        var slots = Gval.mapDefenceTimeSlots;
        var slot = FirstSlotAtOrAfter(t.Hour);
        for (var step = 0; step < MaxReplayHours; step++, t = t.AddHours(1))
        {
            if (t.Hour == 0)
            {
                // Sieges are not expired during the forecast: existing only grows and still counts
                // after midnight, while triggered starts again from zero.
                attacksLeft = Math.Clamp(limits.maxSieges - existing, 0, limits.maxSieges);
                slot = 0;
                triggered = 0;
            }
            if (t.Hour != slots[slot])
            {
                continue;
            }
            if (attacksLeft >= 1)
            {
                var count = Math.Clamp(limits.perSlot, 0, attacksLeft);
                for (var k = 0; k < count; k++)
                {
                    data.IncreaseMapProjectedDefences(slot, 1);
                    existing++;
                    triggered++;
                    // With a maximum of 3 and one siege existing and triggered, the first pass
                    // makes both 2 and leaves 1. The inner Math.Max matters because Math.Clamp
                    // throws when its upper bound is below the lower one.
                    attacksLeft = Math.Clamp(limits.maxSieges - existing, 0, Math.Max(0, limits.maxSieges - triggered));
                }
            }
            if (slot < slots.Length - 1)
            {
                slot++;
            }
        }
    }
}
