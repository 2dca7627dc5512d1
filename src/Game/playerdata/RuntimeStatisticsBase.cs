using Vornak.Base;

/// <summary>Per-session counters; also holds the current game state.</summary>
public class RuntimeStatisticsBase
{
    public readonly int[] values = new int[(int)RUNTIMESTAT.COUNT];

    /// <summary>The current <see cref="GAMESTATE"/>.</summary>
    public byte GameState;

    /// <summary>Adds to a counter of the current session's statistics.</summary>
    public static void Add(RUNTIMESTAT stat, int value)
    {
        var stats = MainBase.instance?.RuntimeStatisticsBaseValues;
        if (stats != null && stat > RUNTIMESTAT.None && stat < RUNTIMESTAT.COUNT)
        {
            stats.values[(int)stat] += value;
        }
    }

    /// <summary>
    /// Folds the session counters into the saved statistics (subtracted with <paramref name="negateFromSave"/>),
    /// then resets counters 1..11 when <paramref name="clear"/>.
    /// </summary>
    public virtual void SaveAndClearRuntimeStatistics(bool clear, bool negateFromSave)
    {
        var saved = DataHandler.instance?.userData?.savedStatistics;
        for (var i = 1; i < values.Length; i++)
        {
            if (saved != null)
            {
                saved[i] += negateFromSave ? -values[i] : values[i];
            }
            if (clear)
            {
                values[i] = 0;
            }
        }
    }
}
