using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Relay;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Vornak.Base;

namespace Vornak.MatchNet;

/// <summary>
/// Match networking: hosts, lists and joins relay matches, admits clients through the join handshake, queues
/// the match's messages, runs the 33 ms flush clock, measures pings and notices a lost peer. Frames go to and
/// come from the battle simulation; the relay link itself sits behind <see cref="transport"/>.
/// </summary>
[RunsBefore(typeof(MultiplayerController))]
public sealed partial class NetworkHandler : Component
{
    /// <summary>The form of what match peers send each other; raised with each change, so builds that would misread each other do not join.</summary>
    public const short NETWORK_VERSION = 19;
    public const int TickRateSimulation = 30;
    public const int SendRateSimulation = 30;
    public const int SendRateNetworkClient = 30;
    /// <summary>floor(1000 / 30) ms between flushes.</summary>
    private const int FlushMillis = 1000 / SendRateNetworkClient;
    /// <summary>Seconds a relay request may take before it counts as failed.</summary>
    private const float RequestTimeout = 5f;

    /// <summary>The live instance, or none in an offline battle.</summary>
    public static NetworkHandler? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<NetworkHandler?> instanceInHost = new();

    /// <summary>Match size asked of the relay; the simulation itself seats two players.</summary>
    public uint maxPlayers = 6;
    public RelayMatchmaker? networkMatch;
    public RelayClient? myClient;
    public RelayServer? myServer;
    /// <summary>The list entry being joined; also the token that a join answer is still wanted.</summary>
    public MatchInfoSnapshot? joinedMatchSnapshot;
    /// <summary>Set once a match is hosted or joined; a match is joined exactly while it is set.</summary>
    public MatchInfo? joinedMatch;
    public bool isHost;
    public List<QueuedMessage> queuedMessagesList = new(20);
    public int numClientFramesQueued;
    public float timeUntilPingSend;
    public int millisFlushEvents;
    /// <summary>A pong has been queued and should leave at the next frame.</summary>
    public bool pingWaiting;
    public bool disconnectedSelf;
    public bool disconnectedRemote;
    public int remoteDisconnectedCounter;
    public int numberOfFramesToQueue = 2;
    public bool useCustomConnectionConfig = true;
    /// <summary>The local player's id in the simulation (1 or 2; 0 when none).</summary>
    public sbyte myPlayerId;
    public float hostMatchTimeout = float.NaN;
    public float listMatchesTimeout = float.NaN;
    public float joinMatchTimeout = float.NaN;
    /// <summary>Prefix of every match name this game creates, and the list filter.</summary>
    public string RoomNamePrefix = "";
    public List<MatchDisplayData> listMatches = new(3);
    /// <summary>
    /// User ids of the clients matchmaking paired this host with; when set, nobody else is admitted. None for a
    /// match hosted without matchmaking.
    /// </summary>
    public HashSet<long>? expectedClientUserIds;
    /// <summary>The matchmaking ticket that replaces the room password for a matchmade match; none for other matches.</summary>
    public string? matchPassword;
    public int lastBytes;
    public int lastPacketsIn;
    public int lastPacketsOut;
    public int secondBytesOut;
    public int secondPacketsIn;
    public int secondPacketsOut;
    public int secondMessagesSent;
    public int secondMessagesReceived;
    public int secondTimer;
    /// <summary>The last one-second traffic line, built when asked for rather than once a second.</summary>
    public string trafficText => lastWindow?.Text ?? "";
    /// <summary>Debug delay of received frames; zero in shipped settings.</summary>
    public SimulatedLatency simulatedLatency = new();
    /// <summary>The relay connection(s) of this device.</summary>
    public IMatchTransport? transport;
    private readonly FrameMillisClock frameClock = new();
    private readonly SentMessagePool<NetworkMessage_GameFrame> frameMessages = new();
    private readonly SentMessagePool<NetworkMessage_Ping> pingMessages = new();
    private readonly SentMessagePool<NetworkMessage_Pong> pongMessages = new();
    // what arrives is read into these, one message at a time
    private readonly NetworkMessage_GameFrame arrivedFrame = new();
    private readonly NetworkMessage_Ping arrivedPing = new();
    private readonly NetworkMessage_Pong arrivedPong = new();
    // A create answer is still wanted; one that comes later is not hosted.
    private bool hostRequestPending;

    public event Action<MatchEventData>? MatchEvent;

    protected override void Awake()
    {
        instance = this;
    }

    protected override void OnDestroy()
    {
        ShutdownClientAndServer();
        networkMatch?.Dispose();
        networkMatch = null;
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Password of every created and joined match, from the settings.</summary>
    private string CurrentPassword => string.IsNullOrEmpty(matchPassword) ? RoomPassword : matchPassword;

    /// <summary>The start objects of the seat that joins a match (it attacks), as the feature settings every device reads list them.</summary>
    public static GLOBALTYPE[] JoiningSeatStartObjects => Settings.CustomFeatures?.ProjectHackSettings.UnitsToAddForATTACKER ?? [];

    public static string RoomPassword => Settings.CustomFeatures?.multiplayerEngine.RoomPassword ?? new MultiplayerEngine.MultiplayerSettings().RoomPassword;

    /// <summary>Port of the relay service, from the settings.</summary>
    public static int RelayPort => Settings.CustomFeatures?.multiplayerEngine.RelayPort ?? new MultiplayerEngine.MultiplayerSettings().RelayPort;

    /// <summary>Address or name of the relay service, from the settings.</summary>
    public static string RelayHost => Settings.CustomFeatures?.multiplayerEngine.RelayHost ?? MultiplayerEngine.MultiplayerSettings.LocalHost;

    public ServerSimulationHandling? serverSimulation => GameplaySimulation.instance?.serverSimulation;

    /// <summary>This device decides: no match networking at all, or this device hosts.</summary>
    public static bool IsHost => instance == null || instance.isHost;

    /// <summary>Whether this device drives an entity: its own, or a computer player's while it owns the match.</summary>
    public static bool CanMoveUnit(SimulationEntityData entity)
    {
        var network = instance;
        if (network == null || entity.playerId == network.myPlayerId)
        {
            return true;
        }
        if (entity.playerId <= 0)
        {
            return false;
        }
        var model = GameplaySimulation.instance?.simulationData;
        var owner = model?.GetPlayerData(entity.playerId, false);
        var me = model?.GetPlayerData(network.myPlayerId, false);
        return owner != null && me != null && owner.playerType == PLAYERTYPE.CPU && me.CheckFlag(PlayerFlags.MatchOwner);
    }

    /// <summary>Whether this device may ask for changes of a player: its own, or a computer player's while it owns the match.</summary>
    public static bool CanControlPlayer(PlayerData player)
    {
        var network = instance;
        if (network == null || player.playerId == network.myPlayerId)
        {
            return true;
        }
        var me = GameplaySimulation.instance?.simulationData.GetPlayerData(network.myPlayerId, false);
        if (player.playerType == PLAYERTYPE.CPU && me != null && me.CheckFlag(PlayerFlags.MatchOwner))
        {
            return true;
        }
        Log.WriteError("Cannot control playerId " + player.playerId, null);
        return false;
    }

    /// <summary>
    /// Serialises the frame into message 50 and queues it for every connection. The message holds its own bytes,
    /// so the frame is free again on return.
    /// </summary>
    public void SendGameFrame(GameFrame frame)
    {
        var message = frameMessages.Rent();
        message.Write(frame);
        SendNetworkMessage(message, NetworkMessageTypes.GameFrame, 0);
    }

    public void SendNetworkMessage(object message, NetworkMessageTypes type, int connectionId) =>
        queuedMessagesList.Add(new QueuedMessage(type, message, connectionId));

    /// <summary>True once 33 ms of unscaled time have gathered (the remainder carries over), or while a pong waits.</summary>
    public bool IsReadyForFlush(in SimulationFrameTime time)
    {
        millisFlushEvents += time.unscaledDeltaTimeMillis;
        timeUntilPingSend -= time.unscaledDeltaTime;
        if (millisFlushEvents < FlushMillis)
        {
            return pingWaiting;
        }
        millisFlushEvents -= FlushMillis;
        return true;
    }

    /// <summary>Sends the queue in order and flushes the channel after the last message.</summary>
    public void FlushQueuedEvents()
    {
        if (isHost)
        {
            QueuePings();
        }
        else
        {
            pingWaiting = false;
            numClientFramesQueued = 0;
        }
        for (int i = 0; i < queuedMessagesList.Count; i++)
        {
            var queued = queuedMessagesList[i];
            SendNetworkMessageNoQueue(queued.Message, queued.MessageType, i == queuedMessagesList.Count - 1, queued.connectionId);
        }
        queuedMessagesList.Clear();
        RecycleSentMessages();
    }

    private void RecycleSentMessages()
    {
        frameMessages.RecycleSent();
        pingMessages.RecycleSent();
        pongMessages.RecycleSent();
    }

    /// <summary>Sends at once: the host to each seated player's connection (or the one named), a client to the host.</summary>
    public void SendNetworkMessageNoQueue(object message, NetworkMessageTypes type, bool flush, int connectionId)
    {
        secondMessagesSent++;
        if (transport == null)
        {
            return;
        }
        if (!isHost)
        {
            transport.Send(0, type, message, flush);
            return;
        }
        var server = serverSimulation;
        if (server == null)
        {
            return;
        }
        foreach (var player in server.simulationData.playerDatas)
        {
            if (player.playerType == PLAYERTYPE.None || player.connectionId == 0
                || (connectionId != 0 && player.connectionId != connectionId) || !transport.IsConnected(player.connectionId))
            {
                continue;
            }
            transport.Send(player.connectionId, type, message, flush);
        }
    }

    /// <summary>Credits received bytes to the player of a connection, for the host's liveness check.</summary>
    public PlayerData? BytesReceived(int connId, int bytes)
    {
        var player = serverSimulation?.FindPlayerByConnId(connId);
        if (player != null)
        {
            player.bytesReceived += bytes;
        }
        return player;
    }

    /// <summary>Once loading starts the host takes its match off the relay's list.</summary>
    public void MatchStarted()
    {
        if (isHost)
        {
            transport?.SetUnlisted();
        }
    }

    public void MatchEventReceived(MatchEventData data) => MatchEvent?.Invoke(data);

    /// <summary>Closes a silent client's connection and empties its slot.</summary>
    public void DisconnectPlayer(PlayerData player)
    {
        if (!isHost)
        {
            Log.WriteError("Not host", null);
            return;
        }
        Siege.Engine.Diagnostics.EngineLog.Info("Player " + player.playerId + " dropped: nothing heard from connection " + player.connectionId + " for " + player.disconnect + " ms, "
            + player.bytesReceivedTotal + " bytes before");
        transport?.Disconnect(player.connectionId);
        player.Clear();
        if (!disconnectedSelf && !disconnectedRemote)
        {
            disconnectedRemote = true;
            NetworkHandlerCallbacks.Disconnected(false, true);
        }
    }
}
