namespace Siege.Game.GameServer;

public partial class GatewayList
{
    /// <summary>What discovery tells the session, drained every frame.</summary>
    public enum Events
    {
        None = 0,
        LoadBalancerDone = 1,
        UpdateRequired = 2,
        FirstPingReceived = 3,
        AllPingsReceived = 4,
        UpdateAvailable = 5,
        MAX = 6,
    }

    /// <summary>How far following a staging load balancer got.</summary>
    public enum TestGatewayProgress
    {
        None = 0,
        WantToStart = 1,
        WaitingForDnsReply = 2,
        WaitingForLoadBalancer = 3,
        Done = 4,
    }
}
