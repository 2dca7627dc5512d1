/*
 * Paces load balancer requests as an iterator: each yielded number is the pause before the next
 * step. Progress that must outlive a pause sits in the data object, so each schedule keeps its own
 * tried-list and counters. The loadBalancer field is tested again after a pause, because it can be
 * null by then.
 */
namespace Siege.Game.GameServer;

/// <summary>The request schedules: passes over the gateway list with growing pauses, each address asked in turn.</summary>
public partial class GatewayList
{
    private const int maxWaitingRequests = 20;

    private IEnumerator<int> LoadBalancerRoutine(LoadBalancerRoutineData data)
    {
        data.loopNumber++;
        while (true)
        {
            var gateway = getNextGateway(0, data.listGatewaysTried);
            if (gateway == null)
            {
                data.listGatewaysTried.Clear();
                // With two alternate ports the index runs 0, 1, 0, one step per finished pass. A
                // ping run ends here after a single pass.
                data.alternativePortIndex = (data.alternativePortIndex + 1) % listAlternateUdpPorts.Count;
                if (data.isPing)
                {
                    yield break;
                }
                // Loop 3 pauses 3000, or 5500 on an alternative port; the growing part stops at
                // 5000.
                yield return Math.Min(data.loopNumber * 1000, 5000) + (data.usingAlternativePort ? 2500 : 0);
                data.loopNumber++;
                continue;
            }
            foreach (var (address, addressPort) in new[] { (gateway.ip4, gateway.port4), (gateway.ip6, gateway.port6) })
            {
                if (string.IsNullOrEmpty(address) || loadBalancer == null)
                {
                    continue;
                }
                data.numSent++;
                var alternative = addressPort == alternativeTcpPort || data.usingAlternativePort;
                var target = alternative ? listAlternateUdpPorts[data.alternativePortIndex] : addressPort + 1;
                var staging = testGatewayProgress == TestGatewayProgress.WaitingForLoadBalancer;
                loadBalancer.beginSend(data.transportType, address, (ushort)target, alternative, staging, LoadBalancerConnection.currentId, data.isPing ? gateway : null);
                yield return requestWait(data);
                // The count falls when LoadBalancerConnection.Update drops ended requests, so
                // sending goes on once fewer than 20 are left.
                while (loadBalancer != null && loadBalancer.countWaiting() >= maxWaitingRequests)
                {
                    yield return 500;
                }
            }
        }
    }

    private static int requestWait(LoadBalancerRoutineData data)
    {
        var tcp = data.transportType == LoadBalancerConnection.TransportType.TCP;
        if (data.isPing)
        {
            return tcp || data.numSent >= maxWaitingRequests ? 100 : 20;
        }
        // The first request waits 300 and the 95th reaches the 5000 cap; over TCP those become
        // 2600 and 12000.
        var wait = Math.Min(50 * data.numSent + 250, 5000);
        return tcp || data.usingAlternativePort ? wait * 2 + 2000 : wait;
    }
}
