using System.Collections.Concurrent;
using Siege.Engine;

namespace Siege.Game.Core;

public static partial class Gval
{
    // the wait objects hold only their length, so one per length serves every game in the process, tests running
    // side by side included
    private static readonly ConcurrentDictionary<float, WaitForSeconds> timeInterval = [];
    private static readonly ConcurrentDictionary<float, WaitForSecondsRealtime> realTimeInterval = [];

    /// <summary>One cached <see cref="Siege.Engine.WaitForSeconds"/> per distinct duration.</summary>
    public static WaitForSeconds WaitForSeconds(float seconds) => timeInterval.GetOrAdd(seconds, static s => new WaitForSeconds(s));

    /// <summary>One cached <see cref="WaitForSecondsRealtime"/> per distinct duration.</summary>
    public static WaitForSecondsRealtime WaitForSecondsRealTime(float seconds) => realTimeInterval.GetOrAdd(seconds, static s => new WaitForSecondsRealtime(s));
}
