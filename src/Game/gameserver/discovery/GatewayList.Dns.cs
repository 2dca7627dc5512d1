/*
 * Resolves the gateway host by DNS and feeds the answer into the shared gateway list.
 * startDnsLookup opens a lookup, and updateDns polls it, passes answers to handleDnsLookup and
 * repeats the lookup with a growing delay until one succeeds. A non-zero ticksLastDnsLookupOk is
 * the mark of success that ends the stage. The answer is also kept in DNSLookup's static fields,
 * from which addGatewaysFromDnsReply merges it again after a load-balancer reply has replaced the
 * list.
 */
using Siege.Game.Core;

namespace Siege.Game.GameServer;

/// <summary>The DNS stage: the configured host's addresses become the first gateways; no answer is retried without end.</summary>
public partial class GatewayList
{
    public void startDnsLookup(string dns, ushort lookupPort, bool isTestGateway, bool resetLastDnsLookupOk)
    {
        if (NetworkClient.instance is { } client && string.IsNullOrEmpty(client.hostDNSUnresolved))
        {
            client.hostDNSUnresolved = originalDns;
        }
        dnsLookup = new DNSLookup();
        dnsLookup.startLookup(dns, lookupPort, isTestGateway);
        dnsLookupLastAttempt = Tools.getTicks();
        // Without this reset an earlier success still counts, and updateDns would end the stage
        // once no job is waiting, even if the new lookup found nothing.
        if (resetLastDnsLookupOk)
        {
            ticksLastDnsLookupOk = 0;
        }
        dnsLookupAttempts++;
    }

    /// <summary>
    /// Needs a non-null dnsLookup, and sets it to null itself once an answer has been accepted.
    /// </summary>
    private void updateDns(bool networkOnHold)
    {
        var finished = dnsLookup!.getFinishedLookup();
        if (finished != null)
        {
            handleDnsLookup(finished);
        }
        if (dnsLookup.getNumJobsWaiting() > 0)
        {
            return;
        }
        if (ticksLastDnsLookupOk != 0)
        {
            dnsLookup = null;
            foreach (var routine in loadBalancerRoutines())
            {
                routine.ResetToDefaultDelay();
            }
            lock (lock_listGateways)
            {
                // The staging host is resolved, so the load-balancer stage runs again for it.
                // Raising currentId makes callback_loadbalancer drop replies to earlier requests,
                // and clearing loadBalancerDone discards a signal not yet consumed.
                if (testGatewayProgress == TestGatewayProgress.WaitingForDnsReply)
                {
                    testGatewayProgress = TestGatewayProgress.WaitingForLoadBalancer;
                    LoadBalancerConnection.currentId++;
                    loadBalancerDone = 0;
                    loadBalancer ??= new LoadBalancerConnection();
                    LoadBalancerConnection.ticksLastTry = 0;
                    LoadBalancerConnection.done = false;
                }
            }
            return;
        }
        // The wait grows by 250 ms per attempt and is capped: 5250 ms after the first, 10,000 ms
        // from the twentieth on. Ticks are divided by 10,000 to get milliseconds.
        var retryMillis = Math.Min(250 * dnsLookupAttempts + 5000, 10_000);
        if (networkOnHold || Math.Abs(Tools.getTicks() - dnsLookupLastAttempt) / 10_000 < retryMillis)
        {
            return;
        }
        dnsLookupLastAttempt = Tools.getTicks();
        string host;
        ushort hostPort;
        lock (lock_listGateways)
        {
            var staging = testGatewayProgress is TestGatewayProgress.WaitingForDnsReply && testGateway != null;
            host = getHostDns(staging);
            hostPort = getHostPort(staging);
        }
        dnsLookup.startLookup(host, hostPort, testGatewayProgress == TestGatewayProgress.WaitingForDnsReply);
        dnsLookupAttempts++;
    }

    private void handleDnsLookup(DNSLookup.Lookup lookup)
    {
        var ip4 = lookup.getIP();
        var ip6 = lookup.getIPv6();
        // An answer without addresses leaves ticksLastDnsLookupOk alone, so updateDns goes on
        // retrying.
        if (ip4.Length == 0 && ip6.Length == 0)
        {
            return;
        }
        ticksLastDnsLookupOk = Tools.getTicks();
        dnsLookupAttempts = 0;
        // Staging and regular answers are kept apart, so that a balancer reply is merged with the
        // addresses of its own host.
        lock (DNSLookup.dnsLookupLock)
        {
            if (lookup.isTestGateway)
            {
                DNSLookup.dnsLookupListIpv6TestGw = [.. lookup.listIpv6];
                DNSLookup.dnsLookupIpv4TestGw = ip4;
            }
            else
            {
                DNSLookup.dnsLookupListIpv6 = [.. lookup.listIpv6];
                DNSLookup.dnsLookupIpv4 = ip4;
            }
        }
        lock (lock_listGateways)
        {
            var known = listGateways.Count;
            // The entry goes first and accepts exactly this client's version, so it passes the
            // version check before a balancer has answered.
            listGateways.Insert(0, new Gateway(ip4, ip6, lookup.port, lookup.port, networkVersion, networkVersion, 0));
            foreach (var other in lookup.listIpv6.Skip(1))
            {
                if (other != ip6 && !listGateways.Take(known).Any(g => g.ip6 == other))
                {
                    listGateways.Add(new Gateway("", other, lookup.port, lookup.port, networkVersion, networkVersion, 0));
                }
            }
        }
        if (loadBalancer != null)
        {
            LoadBalancerConnection.ticksLastTry = 0;
        }
        NetworkPacketHandler.instance?.AddInternetAccessFlags(InternetAccessFlags.DNS);
    }

    /// <summary>Under both locks: the last DNS answer's addresses join the list where the load balancer did not name them.</summary>
    private void addGatewaysFromDnsReply(int gatewayPort, short version, bool isTestGateway)
    {
        var ip4 = isTestGateway ? DNSLookup.dnsLookupIpv4TestGw : DNSLookup.dnsLookupIpv4;
        var ipv6List = isTestGateway ? DNSLookup.dnsLookupListIpv6TestGw : DNSLookup.dnsLookupListIpv6;
        // Comparisons use the list as it was before this merge, so entries added below do not
        // affect later rounds. With an unlisted IPv4 A and unlisted IPv6 B and C, the result is
        // A+B and A+C.
        var before = listGateways.ToList();
        // A missing IPv4 address counts as found, which keeps it from producing an entry.
        var ip4Found = ip4.Length == 0 || before.Any(g => g.ip4 == ip4 && g.port4 == gatewayPort);
        foreach (var address in ipv6List)
        {
            var ip6Found = before.Any(g => g.ip6 == address && g.port4 == gatewayPort);
            if (!ip4Found && !ip6Found)
            {
                // The load of 0.75 is below the 0.9 limit, so the gateway stays usable.
                insertOrAddDnsReplyGatewayToList(new Gateway(ip4, address, gatewayPort, gatewayPort, version, version, 0.75f));
            }
            else if (ip4Found && !ip6Found)
            {
                insertOrAddDnsReplyGatewayToList(new Gateway("", address, gatewayPort, gatewayPort, version, version, 0.75f));
            }
            else if (!ip4Found)
            {
                insertOrAddDnsReplyGatewayToList(new Gateway(ip4, "", gatewayPort, gatewayPort, version, version, 0.75f));
            }
        }
        // The loop does not run without IPv6 addresses, so a lone IPv4 address is added here.
        if (ipv6List.Count == 0 && !ip4Found)
        {
            insertOrAddDnsReplyGatewayToList(new Gateway(ip4, "", gatewayPort, gatewayPort, version, version, 0.75f));
        }
    }

    /// <summary>
    /// Keeps DNS entries from displacing the balancer's first three. With three or fewer entries
    /// the new one goes last; with six it becomes the fourth, ahead of those inserted there before.
    /// The caller holds the list lock.
    /// </summary>
    private void insertOrAddDnsReplyGatewayToList(Gateway gateway)
    {
        if (listGateways.Count < 4)
        {
            listGateways.Add(gateway);
        }
        else
        {
            listGateways.Insert(3, gateway);
        }
    }
}
