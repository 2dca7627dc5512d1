using System.Globalization;
using System.Net.Sockets;
using MultiplayerEngine;
using SharedCode;
using Siege.Engine.Hosting;
using Siege.Game.Core;

namespace Siege.Game.RelayBackend;

/// <summary>
/// The relay helper that searches for a match: connects to the matchmaking server, sends one join that describes
/// the player, and hands the server's result to its subscribers.
/// </summary>
public sealed class MatchmakingHelper : NetHelper
{
    private static readonly HostLocal<MatchmakingHelper?> instanceInHost = new();
    private static readonly HostLocal<Action<MatchmakingResult>?> matchFound = new();
    private static readonly HostLocal<Action?> connecting = new();
    private static readonly HostLocal<Action?> joined = new();

    public static MatchmakingHelper? Instance { get => instanceInHost.Value; private set => instanceInHost.Value = value; }

    public static event Action<MatchmakingResult>? OnMatchFound { add => matchFound.Value += value; remove => matchFound.Value -= value; }
    public static event Action? OnConnectingMatchmaking { add => connecting.Value += value; remove => connecting.Value -= value; }
    public static event Action? OnJoinedMatchmaking { add => joined.Value += value; remove => joined.Value -= value; }

    /// <summary>The game room of the last match found.</summary>
    public string? MatchmakingRoom { get; private set; }

    public DateTime connectTime;
    public Dictionary<string, object?>? additionalClientData;

    // from a search's start to its result or cancel: a lost connection is connected again meanwhile
    private bool searching;

    public MatchmakingHelper() => ConnectionIdentifier = "Matchmaking";

    /// <summary>The version the player searches under: the settings' override when set, else the backend user's.</summary>
    public static string? MatchmakingVersion
    {
        get
        {
            var overridden = Hosts.Settings.overrideMatchmakingVersion;
            return !string.IsNullOrEmpty(overridden) ? overridden : Backend.Instance?.Data.User?.Version;
        }
    }

    /// <summary>Hands a result to the subscribers as the server's answer would.</summary>
    public static void ReportMatchFound(MatchmakingResult result) => matchFound.Value?.Invoke(result);

    /// <summary>Starts a search; refused while one is connecting or running.</summary>
    public void Connect(Dictionary<string, object?>? additionalClientData)
    {
        if (netClient == null)
        {
            Log.WriteError("netClient IS NULL", null);
            return;
        }
        if (netClient.IsConnectedOrConnecting(ProtocolType.Tcp))
        {
            Log.WriteError("Already connecting/connected to matchmaking.", null);
            return;
        }
        var server = Hosts.MatchmakingServer;
        searching = true;
        netClient.Connect(server.host ?? "", server.port, null, 0, null);
        connectTime = DateTime.UtcNow;
        this.additionalClientData = additionalClientData;
        connecting.Value?.Invoke();
    }

    /// <summary>Ends the search, also one whose connection is down and waiting to be connected again.</summary>
    public void Cancel()
    {
        searching = false;
        netClient?.Disconnect(DisconnectReason.GRACEFUL);
    }

    protected override bool WantsReconnect => searching;

    /// <summary>Whether the client's room holds exactly the matched players.</summary>
    public static bool AllPlayersConnected(MatchmakingResult? result, NetClient? client)
    {
        if (result == null || client == null || !client.IsRoomReady())
        {
            return false;
        }
        var room = client.Room;
        if (room.Clients.Count != Shared.MaxPlayerCount || room.Name != result.GameRoom)
        {
            return false;
        }
        return result.Clients.TrueForAll(c => room.GetUser(c.User.Id, true) != null);
    }

    /// <summary>Latency per game server with samples, best first, in milliseconds.</summary>
    public static List<ServerPing> PingResults(IEnumerable<GameServer> servers) =>
        [.. servers.Where(s => s.LatencyHistory.Count > 0)
            .Select(s => new ServerPing { Id = s.Id, Ping = (int)(s.LatencyHistory.Min() * 1000) })
            .OrderBy(p => p.Ping)];

    protected override void Start()
    {
        base.Start();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void ThisConnected(ProtocolType protocol)
    {
        if (protocol == ProtocolType.Tcp)
        {
            SendJoin();
        }
    }

    protected override void ThisDataReceived(ProtocolType protocol, Message message)
    {
        if (!message.IsCommand)
        {
            return;
        }
        MatchmakingResult? result;
        try
        {
            var json = message.Json;
            if (json == null)
            {
                Log.WriteError("Matchmaking result json is NULL. Data: " + message.DataString, null);
                return;
            }
            // the time is the client's own measure; a server's stamp in another form must not spoil the result
            json.Remove("Time");
            result = JsonExtensions.CloneJson<MatchmakingResult>(json);
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            Log.WriteError("Matchmaking result could not be read: " + e.Message + " Data: " + message.DataString, null);
            return;
        }
        if (result is not { MatchFound: true })
        {
            return;
        }
        result.Time = (float)(DateTime.UtcNow - connectTime).TotalSeconds;
        MatchmakingRoom = result.GameRoom;
        searching = false;
        netClient?.Disconnect(DisconnectReason.GRACEFUL);
        matchFound.Value?.Invoke(result);
    }

    protected override void ThisDisconnected(DisconnectReason reason)
    {
        if (reason != DisconnectReason.GRACEFUL)
        {
            Log.WriteErrorThreaded("Matchmaking unexpected disconnect: " + reason);
        }
    }

    private void SendJoin()
    {
        var user = Backend.Instance?.Data.User;
        if (netClient == null || user == null)
        {
            Log.WriteError(netClient == null ? "netClient IS NULL" : "Backend.Instance.Data.User IS NULL", null);
            return;
        }
        var me = netClient.Me;
        foreach (var (key, value) in additionalClientData ?? [])
        {
            me.ClientData[key] = value;
        }
        me.ClientData["SkillRating"] = Backend.Instance!.Data.SkillRatingScore;
        var version = user.Version;
        user.Version = MatchmakingVersion;
        try
        {
            var join = new Dictionary<string, object?>
            {
                ["User"] = user,
                ["Room"] = user.Id.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("D"),
                ["ClientData"] = JsonExtensions.DiffToEmpty(me.ClientData),
                ["PingResults"] = PingResults(ServerHelper.Instance?.Servers ?? []),
            };
            netClient.Send(new Message(join, (byte)Message.Type.CommandPacket), ProtocolType.Tcp);
        }
        finally
        {
            user.Version = version;
        }
        joined.Value?.Invoke();
    }
}
