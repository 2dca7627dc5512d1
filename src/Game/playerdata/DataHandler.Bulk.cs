/*
 * Writes one value into a run of consecutive int, flag or long slots. The short overloads run up
 * to the end marker of the slot enum, which is itself not written.
 */
namespace Siege.Game.Playerdata;

/// <summary>Setters over runs of slots, for debug tools.</summary>
public partial class DataHandler
{
    public void SetAllIntValues(int val, int startingID) => SetAllIntValues(val, startingID, (int)IntValues.MAX);

    /// <summary>
    /// The end is exclusive: 5 to 8 writes slots 5, 6 and 7, and a start at or past the end writes
    /// nothing.
    /// </summary>
    public void SetAllIntValues(int val, int startingID, int maxID)
    {
        for (var id = startingID; id < maxID; id++)
        {
            SetInt((IntValues)id, val);
        }
    }

    public void SetAllIntFlags(bool val, int startingID) => SetAllIntFlags(val, startingID, (int)IntValueFlag.LAST);

    public void SetAllIntFlags(bool val, int startingID, int maxID)
    {
        for (var id = startingID; id < maxID; id++)
        {
            // Flags go straight to userData, so without loaded data the loop changes nothing.
            userData?.setIntFlag((IntValueFlag)id, val);
        }
    }

    public void SetAllLongValues(long val, int startingID) => SetAllLongValues(val, startingID, (int)LongValues.MAX);

    public void SetAllLongValues(long val, int startingID, int maxID)
    {
        for (var id = startingID; id < maxID; id++)
        {
            // Every slot is a separate SetLong call, not one bulk write.
            SetLong((LongValues)id, val);
        }
    }
}
