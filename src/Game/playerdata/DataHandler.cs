/// <summary>
/// The save-slot API. This file holds what the core needs of it: int slots, the debug clock offset and
/// the current daily deals; the save data behind them comes with the economy.
/// </summary>
public partial class DataHandler
{
    /// <summary>The save-slot API object, or null while none exists.</summary>
    public static DataHandler? instance;

    private readonly Dictionary<IntValues, int> intSlots = [];
    private long debugTicksOffset;

    /// <summary>The value of an int save slot; 0 for the slot None.</summary>
    public int GetInt(IntValues slot) => slot == IntValues.None ? 0 : intSlots.GetValueOrDefault(slot);

    public void SetInt(IntValues slot, int value)
    {
        if (slot != IntValues.None)
        {
            intSlots[slot] = value;
        }
    }

    /// <summary>Ticks added to every game clock; 0 unless a debug tool set it.</summary>
    public long GetDebugTicksOffset() => debugTicksOffset;

    public void SetDebugTicksOffset(long value) => debugTicksOffset = value;

    /// <summary>The current daily deals; none until the shop's save slots exist.</summary>
    public List<GeneralConfigsAsset.ShopItem> GetCurrentDailyDeals(bool updateIfNeeded) => [];
}
