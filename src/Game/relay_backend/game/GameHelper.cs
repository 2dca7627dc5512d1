/*
 * Runs a match in a relay room on top of NetHelper. OnMatchFound stores the matchmaking result and
 * connects to its server, after which each relay packet is handed to the participant whose id
 * leads it. The end of a match reaches OnGameFinished from ThisRoomDataChanged when the room is
 * marked finished, or from Update in offline mode, which first has bot results filled in. Loading
 * the main menu scene discards the offline player, the offline room and the stored result.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using SharedCode;
using Siege.Engine.Hosting;
using Siege.Engine.Scenes;
using Siege.Game.Core;
using Siege.Game.RelayBackend;

namespace MultiplayerEngine;

/// <summary>
/// The relay helper of a match played in a relay room: joins the room matchmaking chose, routes relay packets to
/// the sending participant, reports the end of the game and lets the master update bots and kick players.
/// </summary>
public sealed class GameHelper : NetHelper
{
    private static readonly HostLocal<GameHelper?> instanceInHost = new();
    private static readonly HostLocal<Action?> gameFinished = new();

    public static GameHelper? Instance { get => instanceInHost.Value; private set => instanceInHost.Value = value; }

    public static event Action? OnGameFinished { add => gameFinished.Value += value; remove => gameFinished.Value -= value; }

    public string MainMenuScene = "MainMenu";
    public string GameScene = "Battle";
    public bool OfflineMode;
    public MatchmakingResult? matchmakingResult;

    public GameHelper() => ConnectionIdentifier = "Game";

    /// <summary>The player's own participant, or null without a helper.</summary>
    public static Client? Player => Instance?.GetPlayer();

    public static Room? Room => Instance?.GetRoom();

    public static SocketConnection? Tcp => Instance?.netClient?.Tcp;

    /// <summary>
    /// Without an instance the message is dropped silently.
    /// </summary>
    public static void Send(Message message) => Instance?.Send(message, ProtocolType.Tcp);

    public bool IsMenuScene => SceneManager.GetActiveScene().name == MainMenuScene;
    public bool IsGameScene => SceneManager.GetActiveScene().name == GameScene;

    public void Connect(string host, int tcpPort, string? room, int udpPort, Dictionary<string, object?>? roomData) =>
        netClient?.Connect(host, tcpPort, room, udpPort, roomData);

    public void Connect(ConnectionInfo info) => netClient?.Connect(info);

    /// <summary>Leaves any room and joins the match's room on its game server.</summary>
    public void OnMatchFound(MatchmakingResult result)
    {
        matchmakingResult = result;
        // The same netClient serves the old and the new room, so the old one is left before
        // connecting again.
        netClient?.Disconnect(DisconnectReason.GRACEFUL);
        Connect(result.Server?.Host ?? "", result.Server?.GamePort ?? 0, result.GameRoom, 0,
            new Dictionary<string, object?> { ["is_ranked"] = result.IsRanked });
    }

    public void OnAllPlayerJoinedMatchmaking(MatchmakingResult result)
    {
        if (!string.IsNullOrEmpty(result.Scene))
        {
            SceneManager.LoadScene(result.Scene);
        }
    }

    public void OnSinglePlayerRestartButton() => Reset();

    public void Reset()
    {
        // Only the offline state and the stored result are replaced; a live connection is not
        // closed here.
        offlinePlayer = new Client(1);
        offlineRoom = new Room("offlineRoom");
        matchmakingResult = null;
    }

    /// <summary>
    /// A null room is not ready, but a room with no clients is, because TrueForAll holds for an
    /// empty list. Bots in the list are checked like everyone else.
    /// </summary>
    public static bool AllPlayersReady(Room? room) =>
        room != null && room.Clients.TrueForAll(c => JsonExtensions.GetValue(c.ClientData, "isReady", false));

    /// <summary>Sends the bots' pending data changes; only the master runs the bots.</summary>
    public void UpdateBotData()
    {
        if (!GetPlayer().IsMaster)
        {
            return;
        }
        // Iterates over a copy, so a change to the client list during the loop cannot break the
        // enumeration.
        foreach (var bot in GetRoom().Clients.Where(c => c.IsBot).ToList())
        {
            bot.UpdateDeltaClientData();
            // No difference after the update means there is nothing to send for this bot.
            if (bot.ClientDataDiff == null)
            {
                continue;
            }
            Send(new Message(bot.ClientDataMessage, (byte)Message.Type.CommandPacket), ProtocolType.Tcp);
            ThisPlayerDataChanged(bot);
        }
    }

    public void KickPlayer(uint id)
    {
        if (!GetPlayer().IsMaster)
        {
            Log.WriteError("Cannot kick because not master", null);
            return;
        }
        // Only asks for the kick by sending the id in a command packet; the client list is not
        // touched here.
        Send(new Message(new Dictionary<string, object?> { ["Kick"] = id }, (byte)Message.Type.CommandPacket), ProtocolType.Tcp);
    }

    public static void FinishGame() => gameFinished.Value?.Invoke();

    public override void InitOfflineRoom()
    {
        base.InitOfflineRoom();
        offlineRoom.AddBots(0);
        offlineRoom.AddGhosts(0);
    }

    protected override void Start()
    {
        Instance = this;
        SceneManager.sceneLoaded += SceneLoaded;
        base.Start();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        SceneManager.sceneLoaded -= SceneLoaded;
        // Another helper may have started since and taken the place, so only the current holder
        // clears it.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    // The offline variant: bots get results once the player finished, and the game ends when everyone has.
    protected override void Update()
    {
        if (!OfflineMode || !IsGameScene)
        {
            return;
        }
        var room = GetRoom();
        if (room.IsFinished)
        {
            return;
        }
        // Bots get their results only after the player has finished, and before the check below,
        // so the match can end in the same frame.
        if (!room.HasAllPlayersFinished() && Room.HasPlayerFinished(GetPlayer()))
        {
            room.FakeBotResults();
        }
        if (room.HasAllPlayersFinished())
        {
            room.SetResultsOffline();
            FinishGame();
        }
    }

    protected override void ThisDataReceived(ProtocolType protocol, Message message)
    {
        // A relay packet opens with the sender's id in 4 bytes, little-endian: 05 00 00 00 means
        // participant 5, whose data is read from offset 4. Anything shorter has no complete id and
        // is ignored.
        if (message.MessageType != (byte)Message.Type.RelayPacket || message.Data.Length < 4)
        {
            return;
        }
        var id = BinaryPrimitives.ReadUInt32LittleEndian(message.Data);
        var sender = netClient?.Room.GetPlayer(id, true);
        if (sender == null)
        {
            Log.WriteError("Player not found: " + id, null);
            return;
        }
        sender.OnReceiveData(message.Data, 4);
    }

    protected override void ThisRoomDataChanged()
    {
        var room = GetRoom();
        if (room.IsFinished && !room.GameFinishCalled)
        {
            // Room data can change again after the finish. The flag is set before the event is
            // raised, so a further change, even one caused by a handler, does not report the same
            // room twice.
            room.GameFinishCalled = true;
            FinishGame();
        }
    }

    private void SceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.name == MainMenuScene)
        {
            Reset();
        }
    }
}
