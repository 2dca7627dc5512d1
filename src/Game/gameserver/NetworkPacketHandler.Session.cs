using Siege.Game.Core;
using Siege.GameServerPackets;

namespace Siege.Game.GameServer;

/// <summary>Session state: the server clock, sending rights, the gateway hand-over, reset and disconnect.</summary>
public abstract partial class NetworkPacketHandler
{
    /// <summary>Ticks of 1970-01-01; the server sends its clock since then.</summary>
    public const long serverTime_epochTicks = 621_355_968_000_000_000;

    public long serverTime_ticksServer;
    public float serverTime_accumulator;
    public int pingTotalMillis;
    public int pingTotalCount;

    /// <summary>
    /// True while the login road waits for the server's answer or for the puzzle: a puzzle, registration or login
    /// asked for and not yet answered.
    /// </summary>
    public bool loginAnswerAwaited => puzzleSolver != null
        || customTimeoutList.isArmed(CustomTimeout.Reason.RequestPuzzle)
        || customTimeoutList.isArmed(CustomTimeout.Reason.TryRegister)
        || customTimeoutList.isArmed(CustomTimeout.Reason.TryLogin);

    /// <summary>The session is up and the account's save data has arrived.</summary>
    public virtual bool canSendPackets => encrypted && NetworkClient.instance?.connected == true && saveReceived;

    /// <summary>The server's clock in 100-ns ticks; the device's before any server time arrived.</summary>
    public long getTicksServer()
    {
        if (serverTime_ticksServer != 0)
        {
            return serverTime_ticksServer + (long)(serverTime_accumulator * 1000.0 * 10_000.0);
        }
        if (isNetworkingEnabled())
        {
            Log.WriteError("getTicksServer() called too early", null);
        }
        return Tools.getTicks();
    }

    public void setServerClock(long ticksSince1970)
    {
        serverTime_ticksServer = ticksSince1970 + serverTime_epochTicks;
        serverTime_accumulator = 0;
    }

    /// <summary>Ends the session; the transport reports the lost connection next frame.</summary>
    public virtual void disconnect()
    {
        encrypted = false;
        NetworkClient.instance?.shutdownSocket(NetworkClient.State.Disconnected);
    }

    /// <summary>Hands the transport the next untried gateway that accepts this version; a new discovery round when none is left.</summary>
    public virtual bool setNewServer()
    {
        var client = NetworkClient.instance;
        if (gatewayList == null || client == null)
        {
            return false;
        }
        var gateway = gatewayList.getNextGateway(networkVersion(), gatewayList.listGatewaysTried);
        if (gateway == null)
        {
            client.tried_ipv4 = 0;
            client.tried_ipv6 = 0;
            if (gatewayList.loadBalancer == null)
            {
                startCheckingLoadBalancer();
            }
            gateway = gatewayList.getNextGateway(networkVersion(), gatewayList.listGatewaysTried);
        }
        if (gateway == null)
        {
            Log.WriteError("no gateway found", null);
            return false;
        }
        client.setNewServer(gateway.ip4, (ushort)gateway.port4, gateway.ip6, (ushort)gateway.port6);
        return true;
    }

    protected void _reset()
    {
        server_version = 0;
        userId = 0;
        sessionToken = 0;
        facebookId = 0;
        googleId = 0;
        saveReceived = false;
        registeredNow = false;
        encrypted = false;
        resetClientConfigs();
        resetRequests();
        m_dataWrite.Clear();
        customTimeoutList.Clear();
        listPingWaits.Clear();
        dropUnhandledPackets();
        pingTotalMillis = 0;
        pingTotalCount = 0;
        queuedBytesOnServer = 0;
        if (NetworkClient.instance is { } client)
        {
            client.tried_ipv4 = 0;
            client.tried_ipv6 = 0;
        }
        gatewayList?.listGatewaysTried.Clear();
        puzzleSolver?.stop();
        puzzleSolver = null;
    }

    private void handlePacket_Pong(PacketPong pong)
    {
        setServerClock(pong.ticksServer);
        for (var i = listPingWaits.Count - 1; i >= 0; i--)
        {
            if (listPingWaits[i].ticks == pong.ticks)
            {
                var wait = listPingWaits[i];
                listPingWaits.RemoveAt(i);
                wait.finished(pong.ticks);
            }
        }
    }

    /// <summary>Two ASCII letters as first + (second &lt;&lt; 8); a missing code packs to two question marks.</summary>
    public static int PackCountryCodeToInt(string? code)
    {
        byte first = 0;
        byte second = 0;
        if (code is { Length: >= 2 })
        {
            first = (byte)code[0];
            second = (byte)code[1];
        }
        if (first == 0 && second == 0)
        {
            first = second = (byte)'?';
        }
        return (short)(first | (second << 8));
    }

    public static string UnpackIntCountryCode(int value) => new([(char)(value & 0xFF), (char)((value >> 8) & 0xFF)]);
}
