using MultiplayerEngine;
using Siege.Engine;
using Siege.Engine.Hosting;
using Vornak.Base;

/// <summary>
/// The matchmaking client: connects its relay client to the matchmaking server with the player's search options.
/// Until the matchmaking server exists a result is handed in through <see cref="ReportMatchFound"/>, the way the
/// server's answer will arrive.
/// </summary>
public sealed class MatchmakingHelper : Component
{
    /// <summary>The helper, once it started.</summary>
    public static MatchmakingHelper? Instance { get => instanceInHost.Value; private set => instanceInHost.Value = value; }
    private static readonly HostLocal<MatchmakingHelper?> instanceInHost = new();

    /// <summary>Raised with each match that matchmaking reports.</summary>
    public static event Action<MatchmakingResult>? OnMatchFound
    {
        add => matchFound.Value += value;
        remove => matchFound.Value -= value;
    }

    private static readonly HostLocal<Action<MatchmakingResult>?> matchFound = new();

    /// <summary>Raised when <see cref="Connect"/> began connecting.</summary>
    public static event Action? OnConnectingMatchmaking
    {
        add => connecting.Value += value;
        remove => connecting.Value -= value;
    }

    private static readonly HostLocal<Action?> connecting = new();

    public string ConnectionIdentifier = "Matchmaking";

    /// <summary>The relay client to the matchmaking server; null before start.</summary>
    public NetClient? netClient;

    /// <summary>When the last search began connecting (UTC).</summary>
    public DateTime connectTime;

    /// <summary>Extra client data of the last search, sent with the join.</summary>
    public Dictionary<string, object?>? additionalClientData;

    protected override void Start()
    {
        netClient = new NetClient(ConnectionIdentifier);
        Instance = this;
    }

    protected override void OnDestroy()
    {
        netClient?.Disconnect(DisconnectReason.GRACEFUL);
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public static void ReportMatchFound(MatchmakingResult result) => matchFound.Value?.Invoke(result);

    /// <summary>Starts a search; refused while one is connecting or running.</summary>
    public void Connect(Dictionary<string, object?>? additionalClientData)
    {
        if (netClient == null)
        {
            Log.WriteError("netClient IS NULL", null);
            return;
        }
        if (netClient.TcpConnectedOrConnecting)
        {
            Log.WriteError("Already connecting/connected to matchmaking.", null);
            return;
        }
        // The server table comes with the relay engine; without one the lookup yields no host and port 0.
        netClient.Connect("", 0, null, 0, null);
        connectTime = DateTime.UtcNow;
        this.additionalClientData = additionalClientData;
        connecting.Value?.Invoke();
    }
}
