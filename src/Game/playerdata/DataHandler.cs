using Siege.Engine;
using Siege.Engine.Hosting;

/// <summary>
/// The save-slot API and save-data owner. This file holds what the core and the shell need of it: int slots,
/// the debug clock offset, the current daily deals and the owner's life; the save data behind it comes with the economy.
/// </summary>
public partial class DataHandler : Component
{
    /// <summary>The save-slot API object, or null while none exists.</summary>
    public static DataHandler? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<DataHandler?> instanceInHost = new();

    /// <summary>The current user's save data.</summary>
    public UserData? userData = new();

    private long debugTicksOffset;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>The value of an int save slot; 0 for the slot None.</summary>
    public int GetInt(IntValues slot) => userData?.getInt(slot) ?? 0;

    public void SetInt(IntValues slot, int value) => userData?.setInt(slot, value);

    /// <summary>Ticks added to every game clock; 0 unless a debug tool set it.</summary>
    public long GetDebugTicksOffset() => debugTicksOffset;

    public void SetDebugTicksOffset(long value) => debugTicksOffset = value;

    /// <summary>The current daily deals; none until the shop's save slots exist.</summary>
    public List<GeneralConfigsAsset.ShopItem> GetCurrentDailyDeals(bool updateIfNeeded) => [];
}
