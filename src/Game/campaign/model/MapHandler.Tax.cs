/*
 * Turns elapsed local time into stored tax gold. CalculateAccumulatedTaxGold settles the whole
 * hours and hands on the remainder, and TaxUpdateRoutine repeats that while the map screen lives.
 */
using System.Collections;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.Playerdata;

namespace Siege.Game.Campaign;

public partial class MapHandler
{
    private const float TaxRoutineSeconds = 20;

    /// <summary>Pays the whole local hours since the paid-up time, less the hours of regions lost to ended sieges.</summary>
    public void CalculateAccumulatedTaxGold()
    {
        var data = Data;
        if (data == null)
        {
            return;
        }
        long leftover = 0;
        // Without an earlier map update nothing is paid and the remainder is 0. SetupMapVisuals
        // stamps that update only after calling this.
        if (data.GetPreviousMapUpdateTicks() != 0)
        {
            var settings = DataHandler.MapConfig;
            var elapsed = Gval.GetLocalTicks() - data.GetPreviousTaxCumulationTicks();
            var hours = (long)Math.Floor(elapsed / 10_000_000L / 3600.0);
            var owned = data.GetPlayerOwnedRegionCount();
            long lost = 0;
            var lostCount = 0;
            var now = Gval.GetTicks();
            foreach (var siege in data.LoadMapDefences())
            {
                if (siege.actionTriggerTime < now)
                {
                    lost += (now - siege.actionTriggerTime) / 10_000_000L / 3600 * settings.goldPerProvince;
                    lostCount++;
                }
            }
            // With 3 hours, 4 regions and 10 gold per province this starts at 120; a siege that
            // ended 2.5 hours ago takes off 2 whole hours, or 20, leaving 100. Such a region also
            // lowers the storage limit below.
            var amount = hours * owned * settings.goldPerProvince - lost;
            if (amount >= 0)
            {
                data.AddTaxStorageCoins((int)Math.Min(amount, int.MaxValue), settings.goldStoragePerProvince * (owned - lostCount));
            }
            // The unpaid part of an hour is carried over: after 2.5 hours, half an hour remains.
            leftover = elapsed - hours * Gval.TICKS_HOUR;
        }
        data.SetPreviousTaxCumulationTicks(leftover);
    }

    /// <summary>Refreshes the storage bar, then every 20 seconds accumulates and refreshes again while the screen exists.</summary>
    public IEnumerator TaxUpdateRoutine()
    {
        mapScreen?.UpdateTaxStorageVisuals();
        var wait = new WaitForSeconds(TaxRoutineSeconds);
        yield return wait;
        while (mapScreen != null && SceneObject.IsAlive(mapScreen))
        {
            CalculateAccumulatedTaxGold();
            mapScreen.UpdateTaxStorageVisuals();
            yield return wait;
        }
    }
}
