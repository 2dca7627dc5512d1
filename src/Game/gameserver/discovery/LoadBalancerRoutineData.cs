namespace Siege.Game.GameServer;

/// <summary>One request schedule of discovery: a run of steps, each returning the milliseconds to wait before the next.</summary>
public sealed class LoadBalancerRoutineData(LoadBalancerConnection.TransportType transportType, int defaultDelayMillis, bool usingAlternativePort)
{
    public int delayMillis = defaultDelayMillis;
    public readonly int defaultDelayMillis = defaultDelayMillis;
    public int numSent;
    public int loopNumber;
    public int alternativePortIndex;
    public readonly bool usingAlternativePort = usingAlternativePort;
    public bool isPing;
    public int elapsedMillis;
    public readonly List<GatewayList.Gateway> listGatewaysTried = new(10);
    public readonly LoadBalancerConnection.TransportType transportType = transportType;
    public IEnumerator<int>? routine;

    /// <summary>Advances by one frame; true while busy (waiting or stepping), false when idle.</summary>
    public bool Update(int frameMillis)
    {
        elapsedMillis += frameMillis;
        if (delayMillis > 0)
        {
            delayMillis -= frameMillis;
            return true;
        }
        if (routine == null)
        {
            return false;
        }
        if (routine.MoveNext())
        {
            delayMillis += routine.Current;
            return true;
        }
        routine = null;
        return false;
    }

    public void ResetToDefaultDelay() => delayMillis = defaultDelayMillis;

    public override string ToString() => transportType + (isPing ? "_ping" : "") + (usingAlternativePort ? "_alt" : "");
}
