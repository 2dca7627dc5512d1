using Siege.Engine.Hosting;

/// <summary>
/// The game's save-slot API over the save object: typed slot access, the debug clock offset and the current
/// daily deals; sessions and saving are the base's.
/// </summary>
public partial class DataHandler : DataHandlerBase
{
    /// <summary>The save-slot API object, or null while none exists.</summary>
    public static DataHandler? instance;

    /// <summary>The current user's save data.</summary>
    public UserData? userData = new();

    static DataHandler() => Host.Disposed += () => instance = null;

    protected override UserDataBase CreateUserData()
    {
        userData ??= new UserData();
        return userData;
    }

    public UserData? getUserData() => userData;

    /// <summary>Nothing to do: a new save is set up by the version upgrade.</summary>
    public void TryFirstSaveInit(bool force)
    {
    }

    /// <summary>The value of an int save slot; 0 for the slot None.</summary>
    public int GetInt(IntValues slot) => userData?.getInt(slot) ?? 0;

    public void SetInt(IntValues slot, int value) => userData?.setInt(slot, value);

    /// <summary>Ticks added to every game clock; 0 unless a debug tool set it.</summary>
    public long GetDebugTicksOffset() => userData?.getLong(LongValues.DebugTicksOffset) ?? 0;

    public void SetDebugTicksOffset(long value) => userData?.setLong(LongValues.DebugTicksOffset, value);

    public void ModifyDebugTicksOffset(long change) => userData?.modifyLong(LongValues.DebugTicksOffset, change);

    public void ResetDebugTicksOffset() => SetDebugTicksOffset(0);

    /// <summary>The current daily deals; none until the shop's save slots exist.</summary>
    public List<GeneralConfigsAsset.ShopItem> GetCurrentDailyDeals(bool updateIfNeeded) => [];
}
