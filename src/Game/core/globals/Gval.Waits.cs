using Siege.Engine;

namespace Siege.Game.Core;

public static partial class Gval
{
    /// <summary>Cache of <see cref="WaitForSeconds(float)"/>, one wait object per distinct duration.</summary>
    public static readonly Dictionary<float, WaitForSeconds> timeInterval = [];

    /// <summary>Cache of <see cref="WaitForSecondsRealTime"/>.</summary>
    public static readonly Dictionary<float, WaitForSecondsRealtime> realTimeInterval = [];

    public static WaitForSeconds WaitForSeconds(float seconds)
    {
        if (!timeInterval.TryGetValue(seconds, out var wait))
        {
            wait = new WaitForSeconds(seconds);
            timeInterval.Add(seconds, wait);
        }
        return wait;
    }

    public static WaitForSecondsRealtime WaitForSecondsRealTime(float seconds)
    {
        if (!realTimeInterval.TryGetValue(seconds, out var wait))
        {
            wait = new WaitForSecondsRealtime(seconds);
            realTimeInterval.Add(seconds, wait);
        }
        return wait;
    }
}
