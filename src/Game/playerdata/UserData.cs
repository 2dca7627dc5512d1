using Vornak.Base;

/// <summary>The player's save data. This file holds the int slots, the GUID and the save to the database.</summary>
public class UserData
{
    private readonly Dictionary<IntValues, int> intSlots = [];

    /// <summary>The user's GUID text, handed to error tracking.</summary>
    public string guidString = "";

    /// <summary>The statistics folded in from finished sessions, per <see cref="RUNTIMESTAT"/>.</summary>
    public readonly int[] savedStatistics = new int[(int)RUNTIMESTAT.COUNT];

    /// <summary>How often the save was written.</summary>
    public int generationCount;

    public int getInt(IntValues slot) => slot == IntValues.None ? 0 : intSlots.GetValueOrDefault(slot);

    public void setInt(IntValues slot, int value)
    {
        if (slot != IntValues.None)
        {
            intSlots[slot] = value;
        }
    }

    /// <summary>Adds <paramref name="change"/> to a slot and answers the new value.</summary>
    public int modifyInt(IntValues slot, int change)
    {
        var value = getInt(slot) + change;
        setInt(slot, value);
        return value;
    }

    /// <summary>A save flag; flags outside 1 to 319 are logged and read as false.</summary>
    public bool getIntFlag(IntValueFlag flag)
    {
        if (!IsValidFlag(flag))
        {
            Log.WriteError("getIntFlag flag oob " + (int)flag + " " + flag, null);
            return false;
        }
        return (getInt(FlagSlot(flag)) & FlagBit(flag)) != 0;
    }

    /// <summary>Sets or clears a save flag; flags outside 1 to 319 are logged and change nothing.</summary>
    public void setIntFlag(IntValueFlag flag, bool set)
    {
        if (!IsValidFlag(flag))
        {
            Log.WriteError("setIntFlag flag oob " + (int)flag + " " + flag, null);
            return;
        }
        var slot = FlagSlot(flag);
        var word = getInt(slot);
        setInt(slot, set ? word | FlagBit(flag) : word & ~FlagBit(flag));
    }

    private static bool IsValidFlag(IntValueFlag flag) => flag > IntValueFlag.None && flag <= IntValueFlag.LAST;

    private static IntValues FlagSlot(IntValueFlag flag) => IntValues.BooleanFlags1 + (int)flag / 32;

    private static int FlagBit(IntValueFlag flag) => 1 << ((int)flag % 32);

    /// <summary>Takes a stored save row; the blob reader comes with the save format, so nothing is taken yet.</summary>
    public bool LoadSave(int version, int timestamp, int generationCount, byte[] rawData) => false;

    /// <summary>The save row write; none until the save format exists.</summary>
    public DatabaseBase.Job? SaveToDatabase(int version, long timestamp, byte[]? rawData, bool executeAsync)
    {
        generationCount++;
        return null;
    }
}
