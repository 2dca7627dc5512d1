namespace Siege.Game.Core;

public static partial class Tools
{
    // Scratch for the duration texts: digits go straight in and one text is made per call. Per thread: hosts run
    // side by side on their own threads, and a shared buffer mixes their digits.
    [ThreadStatic]
    private static char[]? threadDurationBuffer;

    private static char[] _cacheArr => threadDurationBuffer ??= new char[25];

    /// <summary>"Mm Ss" with the whole minutes (at most 999) and the seconds component.</summary>
    public static string ReturnTimeInMinutesSecondsFormat(int seconds)
    {
        var n = 0;
        n += DataUtils.intToStringCharArr(Math.Min(seconds / 60, 999), _cacheArr, n);
        n = Append(n, "m ");
        n += DataUtils.intToStringCharArr(seconds % 60, _cacheArr, n);
        n = Append(n, "s");
        return new string(_cacheArr, 0, n);
    }

    public static string ReturnTimeInHoursMinutesSecondsFormat(int seconds) => ReturnTimeInHoursMinutesSecondsFormat(seconds, false);

    /// <summary>"Hh " when there are hours, then "Mm" when there are minutes; otherwise the seconds.</summary>
    public static string ReturnTimeInHoursMinutesSecondsFormat(int seconds, bool extraSpaceToSeconds)
    {
        var n = WriteHoursMinutesSeconds(0, seconds, extraSpaceToSeconds);
        return new string(_cacheArr, 0, n);
    }

    /// <summary>Under a day the hours text; otherwise "Dd " and the hours component when above 0.</summary>
    public static string ReturnTimeInDaysHoursMinutesSecondsFormat(int seconds)
    {
        var days = seconds / 86_400;
        if (days == 0)
        {
            return ReturnTimeInHoursMinutesSecondsFormat(seconds);
        }
        var n = DataUtils.intToStringCharArr(Math.Min(days, 999), _cacheArr, 0);
        n = Append(n, "d ");
        var hours = seconds / 3600 % 24;
        if (hours > 0)
        {
            n += DataUtils.intToStringCharArr(hours, _cacheArr, n);
            n = Append(n, "h");
        }
        return new string(_cacheArr, 0, n);
    }

    public static string ReturnTimeInMinutesSecondsFormat_SeparatedByColon(int seconds) =>
        (seconds / 60 % 60).ToString("D2") + ":" + (seconds % 60).ToString("D2");

    public static string ReturnTimeInHoursMinutesSecondsFormat_SeparatedByColons(int seconds) =>
        TimeSpan.FromSeconds(seconds).ToString("c");

    private static int WriteHoursMinutesSeconds(int n, int seconds, bool extraSpaceToSeconds)
    {
        var hours = Math.Min(seconds / 3600, 999);
        var minutes = seconds / 60 % 60;
        if (hours > 0)
        {
            n += DataUtils.intToStringCharArr(hours, _cacheArr, n);
            n = Append(n, "h ");
        }
        if (minutes > 0)
        {
            n += DataUtils.intToStringCharArr(minutes, _cacheArr, n);
            n = Append(n, "m");
        }
        if (hours == 0 && minutes == 0)
        {
            n += DataUtils.intToStringCharArr(seconds % 60, _cacheArr, n);
            n = Append(n, extraSpaceToSeconds ? " s" : "s");
        }
        return n;
    }

    private static int Append(int n, string suffix)
    {
        suffix.CopyTo(0, _cacheArr, n, suffix.Length);
        return n + suffix.Length;
    }
}
