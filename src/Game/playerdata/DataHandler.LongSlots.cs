/*
 * Reads and writes the long save slots of the current user and packs bool flags into runs of them,
 * 64 to a slot. Flag i of a run sits in slot startKey + i / 64 at bit i % 64, and the whole-array
 * and single-flag methods share that layout, so either can read what the other wrote. Requests
 * beyond the run are logged and change nothing.
 */
using Siege.Game.Core;

namespace Siege.Game.Playerdata;

public partial class DataHandler
{
    private const int BitsPerLong = 64;

    /// <summary>
    /// The None slot and missing user data both read as 0, so flags read from them are false.
    /// </summary>
    public long GetLong(LongValues slot) => slot == LongValues.None ? 0 : userData?.getLong(slot) ?? 0;

    public void SetLong(LongValues slot, long value)
    {
        // A write to None is dropped, which matches GetLong reading it as 0.
        if (slot != LongValues.None)
        {
            userData?.setLong(slot, value);
        }
    }

    /// <summary>The first <paramref name="usedFlagCount"/> bits of <paramref name="saveKeyCount"/> longs from <paramref name="startKey"/>.</summary>
    public bool[] GetLongFlags(LongValues startKey, int saveKeyCount, int usedFlagCount)
    {
        var flags = new bool[usedFlagCount];
        if (usedFlagCount > saveKeyCount * BitsPerLong)
        {
            Log.WriteError("Requested long flag amount " + usedFlagCount + " exceeds save limits " + saveKeyCount * BitsPerLong + " !", null);
            // The caller still gets an array of the length it asked for, all false.
            return flags;
        }
        for (var i = 0; i < usedFlagCount; i++)
        {
            // Flag 70 is bit 6 of the second long. The 1L matters: an int 1 would wrap its shift
            // at 32 bits.
            flags[i] = (GetLong(startKey + i / BitsPerLong) & (1L << (i % BitsPerLong))) != 0;
        }
        return flags;
    }

    public void SetLongFlags(LongValues startKey, int saveKeyCount, bool[] flags)
    {
        if (flags.Length > saveKeyCount * BitsPerLong)
        {
            Log.WriteError("Requested long flag amount " + flags.Length + " exceeds save limits " + saveKeyCount * BitsPerLong + " !", null);
            return;
        }
        // The stored longs are read first so that bits past flags.Length keep their values, and
        // each slot is then written once, not once per flag.
        var words = new long[saveKeyCount];
        for (var k = 0; k < saveKeyCount; k++)
        {
            words[k] = GetLong(startKey + k);
        }
        for (var i = 0; i < flags.Length; i++)
        {
            var bit = 1L << (i % BitsPerLong);
            words[i / BitsPerLong] = flags[i] ? words[i / BitsPerLong] | bit : words[i / BitsPerLong] & ~bit;
        }
        for (var k = 0; k < saveKeyCount; k++)
        {
            SetLong(startKey + k, words[k]);
        }
    }

    public bool GetLongFlag(LongValues startKey, int saveKeyCount, int flagIndex)
    {
        // The sign needs its own test because division rounds towards zero: -5 / 64 is 0 and would
        // pass as the first long. With two longs, 127 is the last valid index.
        if (flagIndex < 0 || flagIndex / BitsPerLong >= saveKeyCount)
        {
            Log.WriteError("Requested long flag " + flagIndex + " exceeds save limits " + saveKeyCount * BitsPerLong + " !", null);
            return false;
        }
        return (GetLong(startKey + flagIndex / BitsPerLong) & (1L << (flagIndex % BitsPerLong))) != 0;
    }

    public void SetLongFlag(LongValues startKey, int saveKeyCount, int flagIndex, bool value)
    {
        if (flagIndex < 0 || flagIndex / BitsPerLong >= saveKeyCount)
        {
            Log.WriteError("Requested long flag " + flagIndex + " exceeds save limits " + saveKeyCount * BitsPerLong + " !", null);
            return;
        }
        var slot = startKey + flagIndex / BitsPerLong;
        var bit = 1L << (flagIndex % BitsPerLong);
        var word = GetLong(slot);
        SetLong(slot, value ? word | bit : word & ~bit);
    }
}
