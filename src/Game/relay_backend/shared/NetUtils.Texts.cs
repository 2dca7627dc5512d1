/*
 * Formats durations as text and turns experience points into a level. Both formatters check the
 * range first, then share one builder per thread, which they clear before use and read out before
 * returning.
 */
using System.Globalization;
using System.Text;

namespace MultiplayerEngine;

public static partial class NetUtils
{
    /// <summary>
    /// Created on first use in each thread, because an initializer on a ThreadStatic field runs for
    /// one thread only.
    /// </summary>
    private static StringBuilder TimeText => timeText ??= new StringBuilder();
    [ThreadStatic]
    private static StringBuilder? timeText;

    /// <summary>"hh:mm:ss.cc" with the leading parts only when above 0 or asked for; "-" beyond what a time span holds.</summary>
    public static string HumanTime(double secs, bool showMilliseconds, bool showZeroHours, bool showZeroMinutes)
    {
        if (!InRange(secs))
        {
            return "-";
        }
        var span = TimeSpan.FromSeconds(secs);
        TimeText.Clear();
        if (span.Hours > 0 || showZeroHours)
        {
            TimeText.Append(span.Hours.ToString("00", CultureInfo.InvariantCulture)).Append(':');
        }
        if (span.Minutes > 0 || showZeroMinutes)
        {
            TimeText.Append(span.Minutes.ToString("00", CultureInfo.InvariantCulture)).Append(':');
        }
        TimeText.Append(span.Seconds.ToString("00", CultureInfo.InvariantCulture));
        if (showMilliseconds)
        {
            // Hundredths are cut, not rounded: 987 ms gives "98".
            TimeText.Append('.').Append((span.Milliseconds / 10).ToString("00", CultureInfo.InvariantCulture));
        }
        return TimeText.ToString();
    }

    public static string HumanTimeVerbose(double secs, bool showZeroHours, bool showZeroMinutes, string hour, string minute, string second)
    {
        if (!InRange(secs))
        {
            return "-";
        }
        var span = TimeSpan.FromSeconds(secs);
        TimeText.Clear();
        // Days are folded into the hours, so 90000 seconds count as 25 hours.
        var hours = (int)span.TotalHours;
        if (hours > 0 || showZeroHours)
        {
            TimeText.Append(hours.ToString(CultureInfo.InvariantCulture)).Append(hour).Append(' ');
        }
        if (span.Minutes > 0 || showZeroMinutes)
        {
            TimeText.Append(span.Minutes.ToString(CultureInfo.InvariantCulture)).Append(minute).Append(' ');
        }
        // An "s" always follows the given text: 3725 seconds with "h", "m" and "" give "1h 2m 5s".
        TimeText.Append(span.Seconds.ToString(CultureInfo.InvariantCulture)).Append(second).Append('s');
        return TimeText.ToString();
    }

    /// <summary>The 0-based level reached with this xp, and what the next level still needs.</summary>
    public static int GetLevel(IReadOnlyList<int> levelXps, int xp, out int missingXp, out int requiredXp)
    {
        // Entries are the cost of each single level, so they are summed. With costs 100 and 200,
        // 150 xp is level 1, requiring 200 and missing 150; exactly 100 xp already reaches level
        // 1.
        var sum = 0;
        for (var level = 0; level < levelXps.Count; level++)
        {
            sum += levelXps[level];
            if (sum > xp)
            {
                requiredXp = levelXps[level];
                missingXp = sum - xp;
                return level;
            }
        }
        // Past the last entry the level equals the entry count, one beyond the last index, and
        // nothing is missing.
        requiredXp = levelXps.Count == 0 ? 0 : levelXps[^1];
        missingXp = 0;
        return levelXps.Count;
    }

    /// <summary>
    /// TimeSpan.FromSeconds throws outside these bounds. NaN fails both comparisons and so ends as
    /// "-" too.
    /// </summary>
    private static bool InRange(double secs) =>
        secs > TimeSpan.MinValue.TotalSeconds && secs < TimeSpan.MaxValue.TotalSeconds;
}
