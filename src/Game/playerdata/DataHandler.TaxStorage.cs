using Siege.Game.Core;
using Siege.Game.Services;
using Siege.Game.Shell;

namespace Siege.Game.Playerdata;

/// <summary>The campaign map's tax storage.</summary>
public partial class DataHandler
{
    /// <summary>The map's tunables; all zero before the loader has the configs.</summary>
    public static GeneralConfigsAsset.MapSettings MapConfig => ShellAssets.GeneralConfigs?.mapSettings ?? default;

    /// <summary>Coins waiting in the storage.</summary>
    public int GetTaxStorageCoins() => GetInt(IntValues.TaxStorageCoins);

    /// <summary>Paid-up time := local now minus the part of an hour not yet paid.</summary>
    public void SetPreviousTaxCumulationTicks(long leftoverTicks) => SetLong(LongValues.PreviousTaxCumulationTime, Gval.GetLocalTicks() - leftoverTicks);

    public long GetPreviousTaxCumulationTicks() => GetLong(LongValues.PreviousTaxCumulationTime);

    public void AddTaxStorageCoins(int amount, int newMaximum)
    {
        var stored = userData?.modifyInt(IntValues.TaxStorageCoins, amount) ?? 0;
        if (stored > newMaximum)
        {
            SetInt(IntValues.TaxStorageCoins, newMaximum);
        }
    }

    public int GetTaxStorageMaximum() => MapConfig.goldStoragePerProvince * GetPlayerOwnedRegionCount();

    /// <summary>Moves the stored tax into the player's coins and empties the storage.</summary>
    public void CollectTaxStorage()
    {
        AddCoins(GetTaxStorageCoins(), Analytics.CURRENCY_SOURCE.tax_storage);
        SetInt(IntValues.TaxStorageCoins, 0);
        EconomyChanged();
    }

    /// <summary>When the storage will be full at the current income, on the local clock.</summary>
    public DateTime DateTimeForFullTaxStorage()
    {
        var missing = GetTaxStorageMaximum() - GetTaxStorageCoins();
        var perHour = MapConfig.goldPerProvince * GetPlayerOwnedRegionCount();
        var hours = perHour == 0 ? 0 : (long)Math.Ceiling(missing / (double)perHour);
        return new DateTime(Math.Max(0, GetPreviousTaxCumulationTicks() + hours * Gval.TICKS_HOUR));
    }
}
