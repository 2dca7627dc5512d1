using Siege.Codec;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.GameServerPackets;
using Vornak.Base;

namespace Siege.Game.GameServer;

/// <summary>
/// The game-server session: ticks discovery, takes over what the connection threads deliver, dispatches packets
/// to the login road and its own handlers, keeps the server clock and the per-request time-outs. The game's
/// subclass supplies the version, the project, the stored account and the reactions to the road's outcomes.
/// </summary>
public abstract partial class NetworkPacketHandler : Component
{
    /// <summary>The smallest valid account id.</summary>
    public const long VALID_USERID = 10;

    /// <summary>The game-server session, or null while networking is off.</summary>
    public static NetworkPacketHandler? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<NetworkPacketHandler?> instanceInHost = new();

    public long userId;
    public string userNick = "";

    /// <summary>The password made at registration; never logged.</summary>
    public string userPassword = "";

    /// <summary>The game server's latest proof that this client holds its account, for the backend's login; never logged.</summary>
    public string accountTicket = "";
    public long facebookId;
    public long googleId;
    public long sessionToken;
    public short server_version;
    public short server_versionLast;
    public bool encrypted;
    public bool saveReceived;
    public bool registeredNow;
    public bool updateRequiredMessageSent;
    public bool updateAvailableMessageSent;
    public long ticksStartedConnecting;
    public long ticksSaveDataReceived;
    public string? lastConnectedServerIp;
    public int queuedBytesOnServer;
    public string isoCountryCode = "";
    public string firstSeenIsoCountryCode = "";
    public readonly StringToLongPacker stringPacker = new();
    public readonly CustomTimeoutList customTimeoutList = new();
    public GeneralPacketHandlerEvents? generalEvents;
    public DataUtils.AsyncPuzzleSolver? puzzleSolver;
    public readonly ByteData m_bdRead = new();
    private bool canConnectNow;

    public abstract short networkVersion();

    public abstract long getProjectUniqueId();

    public abstract bool isNetworkingEnabled();

    public abstract long getMainAccountId();

    public abstract string getMainAccountPass();

    /// <summary>The puzzle prefix shared with the server.</summary>
    public abstract string getPuzzlePrefix();

    protected abstract void handleMessages(List<Message> list);

    public abstract void registerOk(PacketLoginClient packet);

    /// <summary>The server refused the stored password (failure code 8).</summary>
    public abstract void loginFailed_wrongPass(PacketLoginClient packet);

    /// <summary>The account is logged in elsewhere; the stored account is kept.</summary>
    public abstract void loginFailed_multipleLogins(PacketLoginClient packet);

    public abstract void loginOk(PacketLoginClient packet);

    public abstract void serverInMaintenanceMode(PacketLoginClient packet);

    /// <summary>Must call <see cref="_reset"/>.</summary>
    public abstract void reset();

    protected override void Awake() => init();

    protected override void Start() => _start();

    protected override void Update() => _update();

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
        gatewayList?.stopCheckingLoadBalancer();
        puzzleSolver?.stop();
    }

    protected void init()
    {
        generalEvents = new GeneralPacketHandlerEvents(this);
        initPacketInfos();
        instance = this;
    }

    protected void _start()
    {
        var client = NetworkClient.instance;
        gatewayList = new GatewayList(networkVersion(), client?.hostDNS ?? "", client?.stagingServerDns ?? "", client?.hostGamePort ?? 9051);
        var features = Settings.CustomFeatures;
        if (features?.officeServerTest == true)
        {
            Log.WriteWarning(GetType(), "local office server test");
        }
        if (features?.lanNetworking == true)
        {
            Log.WriteWarning(GetType(), "lan networking");
        }
    }

    protected void _update()
    {
        var dt = MainBase.unscaledDeltaTime;
        serverTime_accumulator += dt;
        checkCertificateRefusal();
        var onHold = NetworkClient.instance?.onHold == true;
        gatewayList?.Update(dt, onHold);
        drainGatewayEvents(onHold);
        checkMessages();
        // an answer that arrived in time wins over its wait running out in this frame: a dropped registration
        // answer leaves an account on the server the client never learns of, and the next connection registers anew
        checkPackets();
        if (customTimeoutList.checkForTimeouts(dt))
        {
            disconnect();
        }
        if (puzzleSolver?.Update() == true)
        {
            registeredNow = true;
            generalEvents!.LoginClient_SolverFinished();
        }
        checkSomeIdResolve(dt);
    }

    private void drainGatewayEvents(bool onHold)
    {
        if (gatewayList == null || gatewayList.listEvents.Count == 0)
        {
            return;
        }
        var keepFirstPing = false;
        foreach (var e in gatewayList.listEvents)
        {
            switch (e)
            {
                case GatewayList.Events.UpdateRequired when !updateRequiredMessageSent:
                    updateRequiredMessageSent = true;
                    server_versionLast = (short)(networkVersion() + 1);
                    addMessage(MessageType.UpdateRequired, server_versionLast);
                    break;
                case GatewayList.Events.UpdateAvailable when !updateAvailableMessageSent:
                    updateAvailableMessageSent = true;
                    addMessage(MessageType.UpdateAvailable);
                    break;
                case GatewayList.Events.FirstPingReceived when onHold:
                    keepFirstPing = true;
                    break;
                case GatewayList.Events.FirstPingReceived:
                    startCheckingNetwork();
                    break;
            }
        }
        gatewayList.listEvents.Clear();
        if (keepFirstPing)
        {
            gatewayList.listEvents.Add(GatewayList.Events.FirstPingReceived);
        }
    }

    /// <summary>Allows connecting: the configured gateway host is resolved and discovery proceeds.</summary>
    public void startConnecting()
    {
        if (gaveUp)
        {
            return;
        }
        canConnectNow = true;
        if (gatewayList != null)
        {
            gatewayList.startDnsLookup(gatewayList.originalDns, gatewayList.port, false, true);
        }
    }

    /// <summary>True once the start-up allowed connecting.</summary>
    public bool ConnectingAllowed => canConnectNow;

    public void startCheckingLoadBalancer()
    {
        if (gaveUp)
        {
            return;
        }
        gatewayList?.startCheckingLoadBalancer();
        server_versionLast = 0;
    }

    public void startCheckingNetwork()
    {
        if (!gaveUp)
        {
            NetworkClient.instance?.startCheckingNetwork();
        }
    }

    public void applicationResumed()
    {
        if (!canConnectNow || gaveUp)
        {
            return;
        }
        if (NetworkClient.instance is { } client)
        {
            client.timeSinceLastConnectTry = -2;
        }
        updateRequiredMessageSent = false;
        updateAvailableMessageSent = false;
        gatewayList?.applicationResumed();
        startCheckingLoadBalancer();
    }
}
