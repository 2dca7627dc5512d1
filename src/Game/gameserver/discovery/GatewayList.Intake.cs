/*
 * Turns a load balancer's reply into the gateway list that the main loop then checks and pings.
 * callback_loadbalancer filters out late and duplicate replies, replaces the list, merges the DNS
 * addresses and sets loadBalancerDone for checkLoadbalancer to consume. If the reply announces a
 * staging balancer that can be followed, it empties the list and requests the staging detour
 * instead, leaving that signal unset.
 */
using Siege.Game.Core;

namespace Siege.Game.GameServer;

/// <summary>A decoded gateway-list reply, taken in on its request's thread.</summary>
public partial class GatewayList
{
    private const string stagingAnnouncement = "0.0.0.0";

    public void callback_loadbalancer(List<Gateway> list, LoadBalancerConnection.Connection con)
    {
        // A quick refusal without the lock; the state is tested again under it below, because two
        // replies can get past this point together.
        if (list.Count == 0 || con.id != LoadBalancerConnection.currentId || (loadBalancerHandled && !con.isTestGateway))
        {
            return;
        }
        if (con.isAltPort)
        {
            foreach (var gateway in list)
            {
                gateway.port4 = alternativeTcpPort;
                gateway.port6 = alternativeTcpPort;
            }
        }
        Gateway? candidate = null;
        lock (lock_listGateways)
        {
            var stagingWaits = testGatewayProgress == TestGatewayProgress.WaitingForLoadBalancer;
            // The first regular reply wins, and a staging reply counts only while one is awaited.
            if (!((!loadBalancerHandled && !con.isTestGateway) || (con.isTestGateway && stagingWaits)))
            {
                return;
            }
            listGateways.Clear();
            // Copy leaves out the ping time and the staging mark, so the entries start unmeasured
            // and are not shared with the reply.
            listGateways.AddRange(list.Select(g => g.Copy()));
            var lowest = list.Min(g => g.version);
            int dnsPort = NetworkClient.instance?.hostGamePort ?? port;
            if (stagingWaits)
            {
                if (testGateway == null)
                {
                    Log.WriteErrorThreaded("test gateway is null");
                }
                else
                {
                    dnsPort = testGateway.port4;
                }
                testGatewayProgress = TestGatewayProgress.Done;
            }
            // A staging reply has just set Done, so an announcement inside it is not followed
            // further.
            if (testGatewayProgress == TestGatewayProgress.None)
            {
                candidate = takeStagingAnnouncement();
            }
            // Lock order is the gateway list first, then the DNS data; taking them nested the
            // other way round elsewhere could deadlock.
            lock (DNSLookup.dnsLookupLock)
            {
                addGatewaysFromDnsReply(dnsPort, lowest, con.isTestGateway);
            }
            loadBalancerHandled = true;
            LoadBalancerConnection.done = true;
        }
        var tcp = con.transportType == LoadBalancerConnection.TransportType.TCP;
        post(tcp ? NetworkPacketHandler.MessageType.TcpReply : NetworkPacketHandler.MessageType.UdpReply, 0);
        if (tcp)
        {
            // Replies are counted on request threads, hence Interlocked; startCheckingPings uses
            // the UDP counts to time the TCP pings.
            _ = con.isAltPort ? Interlocked.Increment(ref countLoadBalancerReplysTcpAltPort) : Interlocked.Increment(ref countLoadBalancerReplysTcp);
        }
        else
        {
            _ = con.isAltPort ? Interlocked.Increment(ref countLoadBalancerReplysUdpAltPort) : Interlocked.Increment(ref countLoadBalancerReplysUdp);
        }
        if (candidate != null && candidate.version == networkVersion)
        {
            candidate.ip4 = stagingServerDns;
            lock (lock_listGateways)
            {
                // The lock was released in between, so the progress is checked again before the
                // detour is claimed.
                if (testGatewayProgress == TestGatewayProgress.None)
                {
                    listGateways.Clear();
                    testGateway = candidate;
                    testGatewayProgress = TestGatewayProgress.WantToStart;
                    return;
                }
            }
        }
        // Set last, when the list is complete, because the main loop acts on it as soon as it sees
        // 1.
        Interlocked.Exchange(ref loadBalancerDone, 1);
    }

    /// <summary>Under the list lock: a last entry "0.0.0.0" announces a staging load balancer; it is taken out unless it can be followed.</summary>
    private Gateway? takeStagingAnnouncement()
    {
        var last = listGateways.LastOrDefault();
        if (last?.ip4 != stagingAnnouncement)
        {
            return null;
        }
        // Removed before the checks below, so an announcement that is not followed cannot be
        // pinged as a gateway.
        listGateways.RemoveAt(listGateways.Count - 1);
        if (string.IsNullOrEmpty(stagingServerDns))
        {
            if (!stagingServerNullPrinted)
            {
                stagingServerNullPrinted = true;
                Log.WriteErrorThreaded("stagingServerDns not set. Ignoring it");
            }
            return null;
        }
        if (last.version != networkVersion)
        {
            return null;
        }
        last.isTestGateway = true;
        return last;
    }
}
