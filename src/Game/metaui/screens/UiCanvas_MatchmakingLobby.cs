using System.Collections;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.RelayBackend;
using Siege.Game.Shell;
using Vornak.Base;
using Vornak.MatchNet;
using EventHandler = Siege.Game.Shell.EventHandler;

namespace Siege.Game.MetaUI;

/// <summary>
/// Waits for an opponent: connects to matchmaking, shows the progress, marks the local player ready once a match
/// is hosted or joined, lets the match owner start loading once everyone is ready and loads the level when loading
/// starts. Paired with nobody, the match is played against the computer, whom this lobby seats.
/// </summary>
public class UiCanvas_MatchmakingLobby : GUIPanel
{
    /// <summary>The computer's seat in the match data; players see the name its profile makes.</summary>
    public const string ComputerName = "CPU Test";
    public const sbyte ComputerTeam = 2;
    public const float StatusStepSeconds = 0.5f;
    private const int MapWaitFrames = 600;

    /// <summary>
    /// Seconds from a match with another player until its level loads; an opponent who never reaches the match
    /// (a lost connection, a game that quit) is given up on then, with a message, back on the map screen.
    /// </summary>
    public float OpponentArrivalSeconds = 30f;

    public Text? Text_HostedMatches;
    public float WaitingForMatchStartCheckInterval = StatusStepSeconds;
    public string MatchNetworkId = "";
    public int listMatchesCount;
    public int loadingGameStringIndex;
    public string[] loadingGameStrings = [];
    public MultiplayerController.LobbyEventType waitingEventType;
    public bool loadStartRequested;

    private MultiplayerController? subscribedBridge;
    private bool subscribedMatchmaking;

    // unscaled seconds since a match with another player was found; below 0 while none is awaited
    private float waitedForOpponent = -1f;

    protected override void Awake()
    {
        base.Awake();
        myCanvas ??= GetComponent<Canvas>();
        myCanvasScaler ??= GetComponent<CanvasScaler>();
        loadingGameStrings = Loc.getString(Loc.ID.Lobby_LoadingGameStrings).Split('\n');
    }

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
        SetStatus(Loc.getString(Loc.ID.UIText_Connecting));
        MatchmakingHelper.OnConnectingMatchmaking += OnConnecting;
        MatchmakingHelper.OnJoinedMatchmaking += OnJoined;
        MatchmakingHelper.OnMatchFound += OnMatchFound;
        subscribedMatchmaking = true;
    }

    protected override void Start()
    {
        subscribedBridge = MultiplayerController.instance;
        if (subscribedBridge != null)
        {
            subscribedBridge.MultiplayerEventCallback += MultiplayerEventCallback;
        }
        MatchmakingHelper.Instance?.Connect(null);
        AudioSystem.instance?.playEffectClip(AudioEffectClips.Matchmaking_start, false);
    }

    public void OnConnecting() => SetStatus(Loc.getString(Loc.ID.Lobby_ConnectingToMatchmaking));

    public void OnJoined() => SetStatus(Loc.getString(Loc.ID.Lobby_SearchingForAMatch));

    public void OnMatchFound(MatchmakingResult result)
    {
        SetStatus(Loc.getString(Loc.ID.Lobby_MatchFound));
        AudioSystem.instance?.playEffectClip(AudioEffectClips.Matchmaking_match_found, false);
        // alone, the computer plays, and it is always there
        waitedForOpponent = result.Clients.Count > 1 ? 0f : -1f;
    }

    public void MultiplayerEventCallback(MultiplayerController.LobbyEventType lobbyEvent, string arg)
    {
        var simulation = GameplaySimulation.instance;
        var main = Main.instance;
        switch (lobbyEvent)
        {
            case MultiplayerController.LobbyEventType.MatchHosted when main?.gameMode == GameMode.Multiplayer:
                MatchNetworkId = arg;
                waitingEventType = MultiplayerController.LobbyEventType.MatchHosted;
                simulation?.myPlayerData?.EnableFlag(PlayerFlags.Ready);
                break;
            case MultiplayerController.LobbyEventType.MatchHosted when main?.gameMode == GameMode.SinglePlayer && simulation?.myPlayerData != null:
                var computerId = (sbyte)(simulation.myPlayerData.playerId + 1);
                simulation.SendAddPlayer(PLAYERTYPE.CPU, ComputerName, GLOBALTYPE.None, 0, computerId, ComputerTeam);
                simulation.SendChangeSimulationState(SIMULATIONSTATE.Loading);
                break;
            case MultiplayerController.LobbyEventType.MatchJoined:
                waitingEventType = MultiplayerController.LobbyEventType.MatchLoadStarted;
                simulation?.myPlayerData?.EnableFlag(PlayerFlags.Ready);
                break;
            case MultiplayerController.LobbyEventType.WaitingToJoin:
                waitingEventType = MultiplayerController.LobbyEventType.WaitingToJoin;
                break;
            case MultiplayerController.LobbyEventType.MatchLoadStarted when main != null:
                waitingEventType = MultiplayerController.LobbyEventType.None;
                waitedForOpponent = -1f;
                // matched with nobody, the computer plays: that battle keeps its single-player mode, or the
                // computer gets no castle or squads
                main.StartLevel(main.gameMode == GameMode.SinglePlayer ? GameMode.SinglePlayer : GameMode.Multiplayer, main.fieldType);
                break;
        }
    }

    /// <summary>Cycles the waiting texts; the host asks for loading once, when everyone is ready.</summary>
    protected override void Update()
    {
        if (waitedForOpponent >= 0f && (waitedForOpponent += Time.unscaledDeltaTime) >= OpponentArrivalSeconds)
        {
            GiveUpOnOpponent();
            return;
        }
        if (waitingEventType == MultiplayerController.LobbyEventType.None)
        {
            listMatchesCount = NetworkHandler.instance?.listMatches.Count ?? 0;
            return;
        }
        if (WaitingForMatchStartCheckInterval <= 0f)
        {
            return;
        }
        WaitingForMatchStartCheckInterval -= Time.deltaTime;
        if (WaitingForMatchStartCheckInterval > 0f)
        {
            return;
        }
        WaitingForMatchStartCheckInterval = StatusStepSeconds;
        loadingGameStringIndex = (loadingGameStringIndex + 1) % loadingGameStrings.Length;
        if (waitingEventType != MultiplayerController.LobbyEventType.MatchHosted)
        {
            return;
        }
        SetStatus(loadingGameStrings[loadingGameStringIndex]);
        var simulation = GameplaySimulation.instance;
        if (simulation?.myPlayerData != null && simulation.simulationData.activePlayersCount > 1
            && MultiplayerController.instance?.CheckAllPlayersHaveFlagEnabled(PlayerFlags.Ready) == true
            && !loadStartRequested && simulation.myPlayerData.CheckFlag(PlayerFlags.MatchOwner))
        {
            loadStartRequested = true;
            simulation.SendChangeSimulationState(SIMULATIONSTATE.Loading);
        }
    }

    private void GiveUpOnOpponent()
    {
        Log.WriteWarningNonEditor("The matched opponent did not reach the match within " + OpponentArrivalSeconds + " s");
        waitedForOpponent = -1f;
        EventHandler.ExitMatchmakingLobby();
        // this panel closes with the lobby: the app root shows the message over the map screen once that is open
        Main.instance?.StartRoutine(ShowOverTheMap(Loc.getString(Loc.ID.Lobby_OpponentDidNotArrive)));
    }

    private static IEnumerator ShowOverTheMap(string message)
    {
        for (var frame = 0; frame < MapWaitFrames && GUIPanels.instance?.GetInstance(GUIPANEL.UiCanvas_MapScreen) == null; frame++)
        {
            yield return null;
        }
        GUIPanels.instance?.ShowGUIPopup(PopupType.Basic, message, "", "", false);
    }

    private void SetStatus(string text)
    {
        if (Text_HostedMatches != null)
        {
            Text_HostedMatches.text = text;
        }
    }

    public override void closing() => Unsubscribe();

    public override void destroyed() => Unsubscribe();

    private void Unsubscribe()
    {
        if (subscribedMatchmaking)
        {
            MatchmakingHelper.OnConnectingMatchmaking -= OnConnecting;
            MatchmakingHelper.OnJoinedMatchmaking -= OnJoined;
            MatchmakingHelper.OnMatchFound -= OnMatchFound;
            subscribedMatchmaking = false;
        }
        if (subscribedBridge != null)
        {
            subscribedBridge.MultiplayerEventCallback -= MultiplayerEventCallback;
            subscribedBridge = null;
        }
    }

    public override void updateUI(GUIPANELUPDATEACTION action)
    {
    }

    public override void animatorEventFinished()
    {
    }
}
