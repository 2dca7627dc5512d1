using Siege.Game.Core;

namespace Siege.Game.Playerdata;

/// <summary>Flags, stored as bits of int slots 2 to 11, and the lifetime statistics.</summary>
public partial class UserDataBase
{
    public virtual bool getIntFlag(IntValueFlag flag)
    {
        if (!IsValidFlag(flag))
        {
            if (LogError())
            {
                Log.WriteError("getIntFlag flag oob " + (int)flag + " " + flag, null);
            }
            return false;
        }
        return (_intValues[FlagSlot(flag)] & FlagBit(flag)) != 0;
    }

    /// <summary>Sets or clears the bit directly; the limits do not apply to flags.</summary>
    public virtual void setIntFlag(IntValueFlag flag, bool set)
    {
        if (!IsValidFlag(flag))
        {
            if (LogError())
            {
                Log.WriteError("setIntFlag flag oob " + (int)flag + " " + flag, null);
            }
            return;
        }
        var slot = FlagSlot(flag);
        _intValues[slot] = set ? _intValues[slot] | FlagBit(flag) : _intValues[slot] & ~FlagBit(flag);
        Counted();
    }

    private static bool IsValidFlag(IntValueFlag flag) => flag > IntValueFlag.None && flag <= IntValueFlag.LAST;

    private static int FlagSlot(IntValueFlag flag) => (int)IntValues.BooleanFlags1 + (int)flag / 32;

    private static int FlagBit(IntValueFlag flag) => 1 << ((int)flag % 32);

    public long getStat(RUNTIMESTAT stat)
    {
        if (stat > RUNTIMESTAT.None && stat < RUNTIMESTAT.MAX)
        {
            return _statValues[(int)stat];
        }
        if (LogError())
        {
            Log.WriteError("getStat value oob " + (int)stat + " " + stat, null);
        }
        return 0;
    }

    /// <summary>Stores without a limit check and always counts a change.</summary>
    public void setStat(RUNTIMESTAT stat, long value)
    {
        if (stat <= RUNTIMESTAT.None || stat >= RUNTIMESTAT.MAX)
        {
            if (LogError())
            {
                Log.WriteError("setStat value oob " + (int)stat + " " + stat, null);
            }
            return;
        }
        _statValues[(int)stat] = value;
        generationCount++;
    }

    /// <summary>Adds multiplier × each session counter to the lifetime counters and always counts one change.</summary>
    public void AddStats(RuntimeStatisticsBase runtimeStats, int multiplier)
    {
        for (var i = 1; i < (int)RUNTIMESTAT.MAX; i++)
        {
            _statValues[i] += multiplier * runtimeStats.Values[i];
        }
        generationCount++;
    }
}
