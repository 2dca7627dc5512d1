/*
 * Orders participants by time, reading "TotalTime" from clients and "Time" from plain records,
 * with -1 standing in for a missing value.
 */
using static MultiplayerEngine.JsonExtensions;

namespace MultiplayerEngine;

public sealed partial class Client
{
    /// <summary>Finished times first, ascending; then times of 0; then missing times.</summary>
    public static int CompareTimes(Client a, Client b) =>
        SortedTime(GetValue(a.ClientData, "TotalTime", -1.0)).CompareTo(SortedTime(GetValue(b.ClientData, "TotalTime", -1.0)));

    public static int CompareTimes(Dictionary<string, object?> a, Dictionary<string, object?> b) =>
        SortedTime(GetValue(a, "Time", -1.0)).CompareTo(SortedTime(GetValue(b, "Time", -1.0)));

    /// <summary>
    /// Maps a time to its sort key: 0, 62.5 and -1 come out as 62.5, 0, -1.
    /// </summary>
    public static double SortedTime(double time) => time switch
    {
        -1 => double.MaxValue,
        0 => double.MaxValue / 2,
        _ => time,
    };
}
