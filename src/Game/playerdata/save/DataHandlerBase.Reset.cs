/*
 * Overwrites a run of consecutive int, flag or statistic slots with one value, calling the save
 * object's setter per slot. A start above the end writes nothing, and without a save object the
 * loops have no effect.
 */
namespace Siege.Game.Playerdata;

/// <summary>Resets of slot ranges, both ends included.</summary>
public abstract partial class DataHandlerBase
{
    public void ResetIntValues(IntValues start, IntValues end, int value)
    {
        for (var slot = start; slot <= end; slot++)
        {
            userDataBase?.setInt(slot, value);
        }
    }

    public void ResetIntFlag(IntValueFlag start, IntValueFlag end, bool value)
    {
        for (var flag = start; flag <= end; flag++)
        {
            userDataBase?.setIntFlag(flag, value);
        }
    }

    public void ResetStatValues(RUNTIMESTAT start, RUNTIMESTAT end, long value)
    {
        for (var stat = start; stat <= end; stat++)
        {
            userDataBase?.setStat(stat, value);
        }
    }
}
