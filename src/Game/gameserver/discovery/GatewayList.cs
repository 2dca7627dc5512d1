using Vornak.Base;

namespace Siege.Game.GameServer;

/// <summary>
/// Gateway discovery: the configured host is resolved, the load balancer behind it is asked for its gateways,
/// the version gate decides whether this client can play, and a ping sweep orders the gateways before the
/// transport is told to connect. Everything runs on the main thread except the reply intake.
/// </summary>
public partial class GatewayList
{
    /// <summary>A gateway listed with this port, or learned through an alternative port, is reached there.</summary>
    public const int alternativeTcpPort = 443;
    private const float maxUsage = 0.9f;

    public readonly short networkVersion;
    public readonly string originalDns;
    public readonly string stagingServerDns;
    public readonly ushort port;
    public bool tryAlternatePorts = true;
    public readonly List<int> listAlternateUdpPorts = [123, 443];
    public readonly object lock_listGateways = new();
    public readonly List<Gateway> listGateways = new(4);
    public readonly List<Gateway> listGatewaysTried = new(4);
    public readonly List<Events> listEvents = new(5);
    public DNSLookup? dnsLookup;
    public long dnsLookupLastAttempt;
    public long ticksLastDnsLookupOk;
    public int dnsLookupAttempts;
    public LoadBalancerConnection? loadBalancer;
    public int loadBalancerDone;
    public bool loadBalancerDoneHandled;
    public bool loadBalancerHandled;
    public Gateway? testGateway;
    public TestGatewayProgress testGatewayProgress;
    public int countLoadBalancerReplysUdp;
    public int countLoadBalancerReplysUdpAltPort;
    public int countLoadBalancerReplysTcp;
    public int countLoadBalancerReplysTcpAltPort;
    private bool stagingServerNullPrinted;

    public GatewayList(short networkVersion, string dns, string stagingServerDns, ushort port)
    {
        this.networkVersion = networkVersion;
        originalDns = dns;
        this.stagingServerDns = stagingServerDns;
        this.port = port;
    }

    public void Update(float elapsedSeconds, bool networkOnHold)
    {
        var frameMillis = (int)(elapsedSeconds * 1000);
        if (testGatewayProgress == TestGatewayProgress.WantToStart && !networkOnHold)
        {
            lock (lock_listGateways)
            {
                testGatewayProgress = TestGatewayProgress.WaitingForDnsReply;
                LoadBalancerConnection.currentId++;
                startDnsLookup(testGateway!.ip4, (ushort)testGateway.port4, true, true);
            }
        }
        var lookupStartedSinceOk = dnsLookup != null;
        if (dnsLookup != null)
        {
            updateDns(networkOnHold);
        }
        if (loadBalancer != null && ticksLastDnsLookupOk != 0 && !networkOnHold && (lookupStartedSinceOk || dnsLookup == null || dnsLookup.getNumJobsWaiting() == 0))
        {
            checkLoadbalancer(frameMillis);
        }
    }

    /// <summary>The staging entry's host while one is followed, else the configured one.</summary>
    public string getHostDns(bool allowTestGateway) => allowTestGateway && testGateway != null ? testGateway.ip4 : originalDns;

    public ushort getHostPort(bool allowTestGateway) => allowTestGateway && testGateway != null ? (ushort)testGateway.port4 : port;

    /// <summary>
    /// The first usable gateway in list order that is not in the tried-list (and, with a version, accepts it);
    /// it joins the tried-list. None empties the tried-list.
    /// </summary>
    public Gateway? getNextGateway(int version, List<Gateway>? triedList)
    {
        triedList ??= listGatewaysTried;
        lock (lock_listGateways)
        {
            foreach (var gateway in listGateways)
            {
                if (gateway.usage <= maxUsage && !triedList.Contains(gateway) && (version == 0 || gateway.accepts(version)))
                {
                    triedList.Add(gateway);
                    return gateway;
                }
            }
            triedList.Clear();
            return null;
        }
    }

    public void applicationResumed()
    {
        dnsLookupLastAttempt = 0;
        if (dnsLookupAttempts > 0 || dnsLookup?.getNumJobsWaiting() > 0)
        {
            dnsLookupAttempts = 1;
        }
        countLoadBalancerReplysUdp = countLoadBalancerReplysUdpAltPort = countLoadBalancerReplysTcp = countLoadBalancerReplysTcpAltPort = 0;
        if (testGateway == null)
        {
            return;
        }
        lock (lock_listGateways)
        {
            listGateways.Clear();
            listGatewaysTried.Clear();
        }
        NetworkClient.instance?.stopCheckingNetwork();
        if (ticksLastDnsLookupOk != 0)
        {
            lock (lock_listGateways)
            {
                lock (DNSLookup.dnsLookupLock)
                {
                    addGatewaysFromDnsReply(port, networkVersion, false);
                }
            }
        }
        else
        {
            startDnsLookup(originalDns, port, false, false);
        }
    }

    private void raise(Events e) => listEvents.Add(e);

    private static void post(NetworkPacketHandler.MessageType type, long data) => NetworkPacketHandler.instance?.addMessage(type, data);
}
