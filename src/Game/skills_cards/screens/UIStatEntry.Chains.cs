using Siege.Engine;

namespace Siege.Game.SkillsCards;

public partial class UIStatEntry
{
    /// <summary>
    /// The connector chains of a stat's points (point n - 1 buys level n). A level that changes the value is
    /// chained to the unchanging points just before it; a trailing run of unchanging points is chained to the last
    /// point that changed the value, and gets no chain when no level changed it, as there is no point to join it to.
    /// </summary>
    public static List<(int startIndex, int lenght)> PointChains(CustomStats.Stat stat)
    {
        var chains = new List<(int, int)>();
        stat.GetRawValue(0, out var keptMin, out var keptMax);
        var keptLevel = 0;
        var run = 0;
        for (var n = 1; n < stat.levelCount; n++)
        {
            stat.GetRawValue(n, out var min, out var max);
            if (FloatComparison.Approximately(min, keptMin) && FloatComparison.Approximately(max, keptMax))
            {
                if (n == stat.levelCount - 1 && keptLevel > 0)
                {
                    chains.Add((n - run - 2, run + 1));
                }
                run++;
                continue;
            }
            chains.Add((n - run - 1, run));
            (keptMin, keptMax, keptLevel) = (min, max, n);
            run = 0;
        }
        return chains;
    }
}
