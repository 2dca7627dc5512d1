using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Vornak.Base;

namespace Siege.Game.GameServer;

/// <summary>
/// The transport manager of the game-server client: every frame it starts attempts to the current gateway,
/// alternating IPv4 and IPv6, adopts the first that completes the TLS handshake, keeps it alive with a ping
/// every 25 s and drops it after 60 s without a valid packet. Only the threaded path exists; the platform's
/// asynchronous socket path is left out.
/// </summary>
public partial class NetworkClient : Component
{
    /// <summary>Ping ticks below this are control values.</summary>
    public const long PacketPingValidTicksMin = 10_000_000;
    public const long PingTicks_sendMoreLargePacketData = 1;
    public const long PingTicks_closeConnection = 2;
    private const float attemptIntervalSeconds = 5f;
    private const int maxRunningAttempts = 3;
    private const float silenceDropSeconds = 60f;

    public static NetworkClient? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<NetworkClient?> instanceInHost = new();

    /// <summary>Set when the client is destroyed; its connection threads end.</summary>
    public volatile bool destroyed;

    /// <summary>The session that receives messages and packets.</summary>
    public NetworkPacketHandler? packetHandler;
    public bool serverSet;
    public int simulateDelayMillis;
    public int tried_ipv4;
    public int tried_ipv6;
    public bool otherGatewayAddressNotTried;

    /// <summary>The configured gateway host; after <see cref="setNewServer(string, ushort, string, ushort)"/> the gateway's IPv4 text.</summary>
    public string hostDNS = "";
    public string hostDNS6 = "";

    /// <summary>The configured gateway name before resolution: the TLS target, always checked against the certificate.</summary>
    public string? hostDNSUnresolved;
    public ushort hostGamePort = 9051;
    public ushort hostGamePort6 = 9053;
    /// <summary>The staging load balancer's host name; empty: staging announcements are ignored.</summary>
    public string stagingServerDns = "";

    /// <summary>Shared with the load balancer: the key string of its replies and the tag of version-4 requests.</summary>
    public const string defaultLoadBalancerKey = "SiegeLocalLbKey00001";
    public const uint defaultLoadBalancerTag = 0x53474C42;
    public string loadBalancerKey = defaultLoadBalancerKey;
    public uint loadBalancerTag = defaultLoadBalancerTag;
    public ushort _hostGamePort;
    public ushort _hostGamePort6;
    public bool onHold;
    public bool checkingNetworkStatus;

    /// <summary>Seconds since the last attempt; others set it to 0, or -2 to wait 7 s.</summary>
    public float timeSinceLastConnectTry;
    public bool connected;
    public readonly List<ThreadedConnection> listThreadedConnectionAttempts = new(4);
    public ThreadedConnection? conThreaded;
    public int timeUntilPing = 25_000;

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            Log.WriteError("multiple instances", null);
            SceneObject.Destroy(sceneObject);
            return;
        }
        instance = this;
        _hostGamePort = hostGamePort;
        _hostGamePort6 = hostGamePort6;
    }

    protected override void OnDestroy()
    {
        destroyed = true;
        if (instance != this)
        {
            return;
        }
        closeAllConnectionAttempts(State.Stopped);
        instance = null;
    }

    protected override void Update()
    {
        var dt = MainBase.unscaledDeltaTime;
        checkManualThreadingConnections(dt);
        if (!checkingNetworkStatus)
        {
            return;
        }
        timeSinceLastConnectTry += dt;
        if (onHold)
        {
            return;
        }
        if (timeSinceLastConnectTry > attemptIntervalSeconds && conThreaded == null)
        {
            timeSinceLastConnectTry = 0;
            if (listThreadedConnectionAttempts.Count < maxRunningAttempts)
            {
                tryConnecting();
            }
        }
    }

    /// <summary>True while an attempt to connect runs or a connection stands.</summary>
    public bool attemptUnderWay => conThreaded != null || listThreadedConnectionAttempts.Count > 0;

    /// <summary>True once an attempt got a TCP connection to a gateway: something answers there.</summary>
    public bool gatewayReached => Volatile.Read(ref reachedGateway);
    private bool reachedGateway;

    internal void markGatewayReached() => Volatile.Write(ref reachedGateway, true);

    public void startCheckingNetwork()
    {
        checkingNetworkStatus = true;
        timeSinceLastConnectTry = 0;
        tryConnecting();
    }

    /// <summary>No new attempts; the next one asks for a gateway first.</summary>
    public void stopCheckingNetwork()
    {
        checkingNetworkStatus = false;
        serverSet = false;
    }

    /// <summary>Sends one unit on the adopted connection; false when it was not queued.</summary>
    public bool sendData(byte[] data, int len)
    {
        var con = conThreaded;
        if (con == null)
        {
            Log.WriteError("no connection open. Cannot send data", null);
            return false;
        }
        return con.sendData(data, 0, len);
    }

    public void shutdownSocket(State nextState) => closeAllConnectionAttempts(nextState);

    /// <summary>Closes and stops every attempt and the adopted connection, which stays set until the next frame reports it lost.</summary>
    public void closeAllConnectionAttempts(State nextState)
    {
        foreach (var attempt in listThreadedConnectionAttempts)
        {
            attempt.close();
            attempt.stop();
        }
        listThreadedConnectionAttempts.Clear();
        conThreaded?.close();
        conThreaded?.stop();
    }

    public string? getConnectedServerIp() => conThreaded?.ipString;

    public ThreadedConnection? getThreadedCon() => conThreaded;

    public static bool isIPv4Available() => Settings.CustomFeatures?.disable_ipv4 != true;

    public static bool isIPv6Available() => Settings.CustomFeatures?.disable_ipv6 != true;

    /// <summary>For tests: marks the adopted connection; nothing reads the mark.</summary>
    public void zombifySocket()
    {
        if (conThreaded?.getState() == State.Encrypted)
        {
            conThreaded.wantToZombify = true;
        }
        else
        {
            Log.WriteError("socket in bad state to zombify " + (conThreaded?.getState() ?? State.NotConnected), null);
        }
    }

    public int countMatchingThreadedConnectionAttempts(string ip, ushort port) =>
        listThreadedConnectionAttempts.Count(a => string.Equals(a.ipString, ip, StringComparison.Ordinal) && a.getPort() == port);

    private void checkManualThreadingConnections(float dt)
    {
        var con = conThreaded;
        if (con != null)
        {
            var s = con.getState();
            if (s is State.Stopped or State.Disconnected || !con.alive())
            {
                dropAdopted(con);
            }
            else
            {
                con.timeSinceLastPingAttempt += dt;
                con.timeSinceLastAlive += dt;
                if (con.timeSinceLastPingAttempt * 1000 >= timeUntilPing)
                {
                    con.timeSinceLastPingAttempt = 0;
                    packetHandler?.sendPing(Tools.getTicks(), null, true);
                }
                else if (con.timeSinceLastAlive >= silenceDropSeconds)
                {
                    con.close();
                    dropAdopted(con);
                }
            }
        }
        for (var i = listThreadedConnectionAttempts.Count - 1; i >= 0; i--)
        {
            var attempt = listThreadedConnectionAttempts[i];
            var s = attempt.getState();
            if (!attempt.alive() || s is State.Stopped or State.Disconnected)
            {
                attempt.stop();
                listThreadedConnectionAttempts.RemoveAt(i);
            }
            else if (s == State.Encrypted)
            {
                listThreadedConnectionAttempts.RemoveAt(i);
                if (conThreaded == null)
                {
                    conThreaded = attempt;
                    connected = true;
                    packetHandler?.addMessage(NetworkPacketHandler.MessageType.Encrypted, attempt.ticksStart);
                }
                else
                {
                    attempt.close();
                    attempt.stop();
                }
            }
        }
    }

    private void dropAdopted(ThreadedConnection con)
    {
        con.stop();
        conThreaded = null;
        connected = false;
        packetHandler?.addMessage(NetworkPacketHandler.MessageType.Disconnected);
    }
}
