using Siege.Engine.Hosting;

namespace Siege.Game.Playerdata;

/// <summary>
/// The game's save-slot API over the save object: typed slot access by slot name; sessions and saving are the
/// base's, the other topics live in the partial files beside this one.
/// </summary>
public partial class DataHandler : DataHandlerBase
{
    /// <summary>The save-slot API object, or null while none exists.</summary>
    public static DataHandler? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<DataHandler?> instanceInHost = new();

    /// <summary>The current user's save data.</summary>
    public UserData? userData = new();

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

    // slot None is answered here, so it never spends the save object's error budget

    public int GetInt(IntValues slot) => slot == IntValues.None ? 0 : userData?.getInt(slot) ?? 0;

    public void SetInt(IntValues slot, int value)
    {
        if (slot != IntValues.None)
        {
            userData?.setInt(slot, value);
        }
    }

    public float GetFloat(FloatValues slot) => slot == FloatValues.None ? 0 : userData?.getFloat(slot) ?? 0;

    public void SetFloat(FloatValues slot, float value)
    {
        if (slot != FloatValues.None)
        {
            userData?.setFloat(slot, value);
        }
    }

    public double GetDouble(DoubleValues slot) => slot == DoubleValues.None ? 0 : userData?.getDouble(slot) ?? 0;

    public void SetDouble(DoubleValues slot, double value)
    {
        if (slot != DoubleValues.None)
        {
            userData?.setDouble(slot, value);
        }
    }
}
