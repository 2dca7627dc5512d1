using System.Globalization;

namespace Siege.Game.Core;

public static partial class Tools
{
    /// <summary>Ticks of 1970-01-01 00:00 counted from January 1 of year 1.</summary>
    public const long TicksEpoch = 621_355_968_000_000_000;

    public const string DateTimeFormat_FullDateTimeAndSeconds = "yyyy-MM-dd HH:mm:ss";

    private const long TicksPerSecond = 10_000_000;

    /// <summary>The device's UTC time in 100-ns ticks.</summary>
    public static long getTicks() => DateTime.UtcNow.Ticks;

    /// <summary>Milliseconds since a <see cref="getTicks"/> stamp, saturating at int.MaxValue; negative when the clock went back.</summary>
    public static int timeSince(long ticks) => MillisBetween(ticks, getTicks());

    internal static int MillisBetween(long fromTicks, long nowTicks)
    {
        var elapsed = nowTicks - fromTicks;
        return elapsed >= 21_474_836_480_000 ? int.MaxValue : (int)(elapsed / 10_000);
    }

    /// <summary>Unix time in seconds.</summary>
    public static int getSecondsSinceEpoch() => (int)((getTicks() - TicksEpoch) / TicksPerSecond);

    /// <summary>Unix seconds of the local wall clock, counted as if it were UTC.</summary>
    public static int getSecondsSinceEpochNow() => (int)((DateTime.Now.Ticks - TicksEpoch) / TicksPerSecond);

    /// <summary>The local wall-clock time as "HH:mm:ss.fff".</summary>
    public static string timeString() => DateTime.Now.ToString(TimeFormat, CultureInfo.InvariantCulture);

    /// <summary>The same time written into <paramref name="buffer"/> (12 characters), for a text assembled around it.</summary>
    public static ReadOnlySpan<char> timeString(Span<char> buffer)
    {
        DateTime.Now.TryFormat(buffer, out var written, TimeFormat, CultureInfo.InvariantCulture);
        return buffer[..written];
    }

    private const string TimeFormat = "HH:mm:ss.fff";

    /// <summary>True when the duration has passed, or when the clock went back.</summary>
    public static bool TimerPassed(float start, float current, float duration) =>
        current - start >= duration || current < start - 0.001f;

    public static DateTime getDateTime() => DateTime.UtcNow;

    /// <summary>Unix seconds of today's local date at 00:00, counted as UTC.</summary>
    public static int getSecondsSinceEpochFromOnlyFullDays() => (int)((DateTime.Now.Date.Ticks - TicksEpoch) / TicksPerSecond);

    public static DateTime SecondsSinceEpochToDateTime(long seconds) =>
        new(TicksEpoch + (seconds * TicksPerSecond), DateTimeKind.Utc);

    /// <summary>Unix seconds of a date text, or -1 after an error line.</summary>
    public static int getSecondsSinceEpochFromGivenDate(string date)
    {
        if (DateTime.TryParse(date, CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed))
        {
            return (int)((parsed.Ticks - TicksEpoch) / TicksPerSecond);
        }
        Log.WriteError("Failed to parse date: " + date, null);
        return -1;
    }
}
