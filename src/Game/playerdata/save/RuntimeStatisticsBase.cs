using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Playerdata;

/// <summary>The running app's counters, folded into the save's lifetime statistics when it saves; also the game state.</summary>
public class RuntimeStatisticsBase
{
    /// <summary>The current <see cref="GAMESTATE"/>.</summary>
    public byte GameState;

    /// <summary>Counters by <see cref="RUNTIMESTAT"/>; 1 to 11 are used.</summary>
    public readonly int[] Values = new int[(int)RUNTIMESTAT.MAX];

    private static RuntimeStatisticsBase? Current => MainBase.instance?.RuntimeStatisticsBaseValues;

    private static bool InRange(RUNTIMESTAT stat)
    {
        if (stat > RUNTIMESTAT.None && stat < RUNTIMESTAT.MAX)
        {
            return true;
        }
        Log.WriteError("Stat type oob " + (int)stat + " " + stat, null);
        return false;
    }

    public void AddValue(RUNTIMESTAT stat, int value)
    {
        if (InRange(stat))
        {
            Values[(int)stat] += value;
        }
    }

    public void SetValue(RUNTIMESTAT stat, int value)
    {
        if (InRange(stat))
        {
            Values[(int)stat] = value;
        }
    }

    public int GetValue(RUNTIMESTAT stat) => InRange(stat) ? Values[(int)stat] : 0;

    public void ResetValue(RUNTIMESTAT stat) => SetValue(stat, 0);

    public static void Add(RUNTIMESTAT stat, int value) => Current?.AddValue(stat, value);

    public static void Set(RUNTIMESTAT stat, int value) => Current?.SetValue(stat, value);

    public static int Get(RUNTIMESTAT stat) => Current?.GetValue(stat) ?? 0;

    public static void Reset(RUNTIMESTAT stat) => Current?.ResetValue(stat);

    /// <summary>
    /// Adds the counters to the save's lifetime statistics (takes them out with <paramref name="negateFromSave"/>)
    /// and zeroes the app root's counters when <paramref name="clear"/>.
    /// </summary>
    public virtual void SaveAndClearRuntimeStatistics(bool clear, bool negateFromSave)
    {
        MainBase.UserDataInstance?.AddStats(this, negateFromSave ? -1 : 1);
        if (clear && Current is { } current)
        {
            Array.Clear(current.Values, 1, (int)RUNTIMESTAT.MAX - 1);
        }
    }
}
