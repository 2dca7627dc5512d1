using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.RelayBackend;
using Vornak.MatchNet;

namespace Siege.Game.Battle;

/// <summary>
/// The front of battle networking: turns a matchmaking result or a lobby's request into hosting or joining,
/// creates each match's simulation, drives it every frame, waits in the level set-up until every device has
/// loaded, and reports the result when the match ends.
/// </summary>
public sealed partial class MultiplayerController : Component
{
    public static MultiplayerController? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<MultiplayerController?> instanceInHost = new();

    /// <summary>The last matchmaking result; cleared once its match has been reported.</summary>
    public MatchmakingResult? currentMatchmakingResult;
    /// <summary>The simulation of the current match exists.</summary>
    public bool MatchCreated;
    /// <summary>Every occupied player slot reached LoadDone; also stops the list refresh.</summary>
    public bool allPlayersReady;
    public bool LevelInitCompleted;
    public float refreshMatchListInterval = 1f;
    /// <summary>Countdown to the next list refresh; 0 or less stops refreshing.</summary>
    public float currentRefreshMatchListTime = 1f;
    /// <summary>A matchmade join is pending: join as soon as the relay lists the room.</summary>
    public bool isWaitingMatch;
    public string targetRoomName = "";
    /// <summary>The scene side each new simulation reports to.</summary>
    public SimulationHandling.ISimulationHandling? simulationScene;
    private readonly FrameMillisClock frameClock = new();
    private NetworkHandler? subscribedNetwork;

    /// <summary>Lobby notices for the lobby screens; the text is always empty.</summary>
    public event Action<LobbyEventType, string>? MultiplayerEventCallback;

    protected override void Awake()
    {
        instance = this;
    }

    protected override void Start()
    {
        MatchmakingHelper.OnMatchFound += OnMatchFound;
        subscribedNetwork = NetworkHandler.instance;
        if (subscribedNetwork != null)
        {
            subscribedNetwork.MatchEvent += MatchEventCallback;
        }
    }

    protected override void OnDestroy()
    {
        MatchmakingHelper.OnMatchFound -= OnMatchFound;
        if (subscribedNetwork != null)
        {
            subscribedNetwork.MatchEvent -= MatchEventCallback;
        }
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Receive and apply frames, then the match-list refresh.</summary>
    protected override void Update()
    {
        var time = frameClock.Current;
        GameplaySimulation.instance?.Update(time);
        RefreshMatchListTick(time);
    }

    /// <summary>The host authority and the sending of frames.</summary>
    protected override void LateUpdate() => GameplaySimulation.instance?.LateUpdate(frameClock.Current);

    private void RaiseLobbyEvent(LobbyEventType lobbyEvent) => MultiplayerEventCallback?.Invoke(lobbyEvent, "");
}
