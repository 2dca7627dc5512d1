using System.Globalization;

namespace Siege.Game.Core;

/// <summary>Display texts for currencies and durations.</summary>
public static class FormattingExtensions
{
    private const string UnitSuffixes = " KMB";

    /// <summary>Digit grouping of the current culture, no decimals; the currency is not used.</summary>
    public static string ToCurrencyFormat(this int value, int currencyId = 0) => value.ToString("N0", CultureInfo.CurrentCulture);

    public static string ToSecondsFormat(this TimeSpan duration) => duration.Seconds + "s";

    /// <summary>"Dd Hh" with a day or more, else "Hh Mmin".</summary>
    public static string ToWritenDaysHoursOrHoursMinutesFormat(this TimeSpan duration) =>
        duration.Days >= 1 ? duration.Days + "d " + duration.Hours + "h" : duration.Hours + "h " + duration.Minutes + "min";

    /// <summary>"hh:mm:ss" of the hours, minutes and seconds components; whole days are not shown.</summary>
    public static string ToColonHoursMinutesSecondsFormat(this long seconds)
    {
        var t = TimeSpan.FromSeconds(seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", t.Hours, t.Minutes, t.Seconds);
    }

    public static string ToColonHoursMinutesSecondsFormat(this int seconds) => ((long)seconds).ToColonHoursMinutesSecondsFormat();

    /// <summary>The value in thousands, millions or billions with K, M or B.</summary>
    public static string ToCurrencyUnitFormat(this double value)
    {
        var e = value <= 0 ? 0 : Math.Clamp((int)Math.Floor(Math.Log10(value) / 3), 0, UnitSuffixes.Length - 1);
        return Math.Round(value / Math.Pow(1000, e)).ToString(CultureInfo.InvariantCulture) + UnitSuffixes[e];
    }

    public static string ToColonDaysHoursMinutesFormat(this TimeSpan duration)
    {
        var hoursMinutes = duration.Hours.ToString(CultureInfo.InvariantCulture) + duration.Minutes.ToString(CultureInfo.InvariantCulture);
        return duration.Days >= 1 ? duration.Days + ":" + hoursMinutes : hoursMinutes;
    }

    public static string ToMinuteColonSecondFormat(this int seconds)
    {
        var t = TimeSpan.FromSeconds(seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", t.Minutes, t.Seconds);
    }

    public static string ToHourSpaceMinuteFormat(this int seconds)
    {
        var t = TimeSpan.FromSeconds(seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}h {1:D2}m", t.Hours, t.Minutes);
    }
}
