using EventHandler = Siege.Game.Shell.EventHandler;
using MultiplayerEngine;
using Siege.BackendRecords;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Input;
using Siege.Game.Battle;
using Siege.Game.GameServer;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.Game.RelayBackend;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.Input;
using Vornak.MatchNet;

namespace Embedded.Tests;

/// <summary>The road a player takes with the shipped switches: services started by the game, login, matchmaking, one battle.</summary>
// each test runs whole games against services of their own in real time; one at a time keeps their waits in bounds
[Collection("Games")]
public sealed class OnlineRoadTests : IDisposable
{
    private const float MatchSeconds = 180f;
    private readonly OnlineWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_second_game_uses_the_services_the_first_started_and_matchmaking_puts_both_in_one_battle_where_each_sees_the_others_profile_and_one_result()
    {
        world.RunUntil("the game reached the menu logged in", world.InMenuLoggedIn);
        var found = LocalServices.Addresses!;
        Assert.NotEqual(0, found.BackendPort);
        Assert.NotEqual(0, found.RelayMatchmakingPort);
        var ownId = MainBase.account!.accountId;
        Assert.True(ownId >= NetworkPacketHandler.VALID_USERID);

        GUIPanels.instance!.ShowGUIPanel(GUIPANEL.UiCanvas_PlayerProfile, null, null);
        world.RunUntil("the profile opened", () => GUIPanels.instance.GetInstance(GUIPANEL.UiCanvas_PlayerProfile) != null);
        var profile = Assert.IsType<UiCanvas_PlayerProfile>(GUIPanels.instance.GetInstance(GUIPANEL.UiCanvas_PlayerProfile));
        Assert.Equal("ID " + ownId, profile.accountIdText!.text);

        world.StartPeer(found, MatchSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        world.RunUntil("the second game logged in", () => world.PeerLine("LOGGEDIN ") != null);
        Assert.NotEqual("LOGGEDIN " + ownId, world.PeerLine("LOGGEDIN "));

        BackendLeaderboardResponse? board = null;
        Backend.Instance!.ListHighscores(Backend.SkillRatingLeaderboard, null, null, 0, 50, false, (_, reply) => board = reply);
        world.RunUntil("the leaderboard arrived", () => board != null);
        Assert.Equal(2, board!.Count);
        // the chat server admits the game on the token of its backend login
        var chat = Assert.IsType<ChatHelper>(NetHelper.GetInstance("Chat"));
        chat.netClient!.Connect(Hosts.ChatServer.host ?? "", Hosts.ChatServer.port, chat.ChatRoomName, 0, []);
        world.RunUntil("the chat joined its room", () => chat.netClient.Room.HasJoinedRoom);

        DataHandler.instance!.SetIntFlag(IntValueFlag.FTUE_FirstGame, true);
        ResLoadBase._instance!.GeneralConfigs!.matchSettings.matchTimeInSeconds = MatchSeconds;
        EventHandler.instance!.inputPressDelay = 0f;
        EventHandler.instance.eventReceived(ID.Button_StartBattle_Multiplayer, "");
        world.RunUntil("both games are in the battle", () => MainBase.GetGameState() == GAMESTATE.Game && world.PeerLine("BATTLE ") != null);
        Assert.Equal(GameMode.Multiplayer, Main.instance!.gameMode);
        Assert.Equal("BATTLE Multiplayer", world.PeerLine("BATTLE "));

        world.RunUntil("both battles started", () => LevelController.instance?.levelInitCompleted == true && world.PeerLine("STARTED") != null);
        // each battle screen shows the other player's face and name, fetched from the backend
        var ownTitle = Title(DataHandler.instance!.GetProfile()!);
        var peerTitle = world.PeerLine("PROFILE ")!["PROFILE ".Length..];
        Assert.NotEqual(ownTitle, peerTitle);
        var opponent = UiCanvas_GamePlay.Current!.remotePlayerAvatar!;
        world.RunUntil("this game shows the opponent's profile", () => opponent.nameText!.text.Length > 0);
        Assert.Equal(peerTitle, opponent.nameText!.text);
        Assert.True(opponent.playerAvatar!.avatarImage is { enabled: true, sprite: not null });
        world.RunUntil("the other game shows this one's profile", () => world.PeerLine("OPPONENT ") != null);
        Assert.Equal("OPPONENT " + ownTitle, world.PeerLine("OPPONENT "));

        // this side gives up, as the pause menu's surrender does
        LevelController.instance!.ForceMatchEnd(false);
        world.RunUntil("both battles ended", () => GUIPanels.instance.GetInstance(GUIPANEL.UiCanvas_BattleEndScreen) != null && world.PeerLine("RESULT ") != null);
        var end = Assert.IsType<UiCanvas_BattleEndScreen>(GUIPanels.instance.GetInstance(GUIPANEL.UiCanvas_BattleEndScreen));
        Assert.False(end.localPlayerWon);
        Assert.Equal(peerTitle, end.opponentPlayerProfile!.titleText!.text);
        Assert.Equal("ENDOPPONENT " + ownTitle, world.PeerLine("ENDOPPONENT "));
        Assert.Equal("RESULT won=True", world.PeerLine("RESULT "));
        // the match matchmaking set up counts: both reports agree and this side's rating falls
        world.RunUntil("the result moved the rating", () => Backend.Instance!.Data.SkillRatingScore is > 0 and < 1000);
        world.RunUntil("the second game quit", () => world.Peer.HasExited);
        Assert.Equal(0, world.Peer.ExitCode);
    }

    private static string Title(PlayerProfile profile) =>
        ResLoad.instance!.playerProfileCustomisationAsset!.GetTitleString(profile.titlePrefix, profile.titleName, profile.titleSuffix);

    [Fact]
    public void When_the_game_that_runs_the_services_quits_a_second_game_starts_them_again_logs_back_in_and_its_chat_still_delivers_both_ways()
    {
        world.RunUntil("the game reached the menu logged in", world.InMenuLoggedIn);
        GUIPanels.instance!.ShowGUIPanel(GUIPANEL.UiCanvas_MapScreen, null, null);
        world.RunUntil("this game's chat joined", () => ChatHelperOf("Chat") is { netClient.Room.HasJoinedRoom: true });
        var addresses = LocalServices.Addresses!;
        world.StartPeer(addresses, "outlive");
        world.RunUntil("the second game logged in and its chat joined", () => world.PeerLine("LOGGEDIN ") != null && world.PeerLine("CHATJOINED") != null);
        var peerId = world.PeerLine("LOGGEDIN ")!["LOGGEDIN ".Length..];
        var view = GUIPanels.instance.GetInstance(GUIPANEL.UiCanvas_MapScreen)!.GetComponentInChildren<ChatController>()!;
        view.InputField!.text = SaidBefore;
        InputDevices.Current!.Scripted!.PressSubmit();
        world.RunUntil("the line reached the second game", () => world.PeerLine("CHAT " + SaidBefore) != null);

        world.Quit();
        world.WaitForPeerLine("LOST");
        world.WaitForPeerLine("TYPED");
        // the same account, and a leaderboard that still holds both players: the services came back on their own data
        Assert.Equal("BACK " + peerId + " board 2", world.WaitForPeerLine("BACK "));
        Assert.NotNull(world.PeerLine("[Log] Local services had stopped answering; started again: "));

        // another player on the services the second game now runs
        using var listener = new ChatListener(addresses);
        listener.RunUntil("the room's history and the line typed while away arrived", () => listener.Lines.Contains(SaidBefore) && listener.Lines.Contains(TypedWhileAway));
        listener.Chat.SendMessage(HeardAfterHandOver, ChatMessageType.MESSAGE);
        listener.RunUntil("the second game heard the listener", () => world.PeerLine("HEARD") != null);
        world.Peer.WaitForExit();
        Assert.Equal(0, world.Peer.ExitCode);
        lock (world.PeerOutput)
        {
            // the second game's own log was rebuilt from the history the restarted relay replayed: the line
            // first came before the chat was lost, and the relay replays the history ahead of its join answer
            var lost = world.PeerOutput.FindLastIndex(l => l == "CHATLOST");
            Assert.True(lost >= 0, string.Join("\n", world.PeerOutput));
            Assert.Contains("CHAT " + SaidBefore, world.PeerOutput.Skip(lost));
        }
    }

    private const string SaidBefore = "said before the hand-over";

    // the lines the second game types and waits for (tests/GamePeer)
    private const string TypedWhileAway = "typed while away";
    private const string HeardAfterHandOver = "hello after the hand-over";

    private static ChatHelper? ChatHelperOf(string identifier) => NetHelper.GetInstance(identifier) as ChatHelper;

    /// <summary>
    /// A bare chat client in a world of its own, in the room the games chat in, as a player the backend knows: it
    /// logs in there (a local name) for the relay token the chat asks for.
    /// </summary>
    private sealed class ChatListener : IDisposable
    {
        private readonly HeadlessHost host = new(Directory.CreateTempSubdirectory("siege-listener-").FullName);

        public ChatListener(ServiceAddresses services)
        {
            new SceneObject("Sockets").AddComponent<SocketHelper>();
            new SceneObject("Dispatcher").AddComponent<MainThreadDispatcher>();
            new SceneObject("Backend").AddComponent<Backend>().Data = new BackendData { User = LogIn(services.BackendPort) };
            Chat = new SceneObject("Listener").AddComponent<ChatHelper>();
            Chat.ConnectionIdentifier = "Listener";
            host.RunFrame();
            Chat.netClient!.Connect(ServiceAddresses.Loopback, services.RelayChatPort, Chat.ChatRoomName, 0,
                new Dictionary<string, object?> { ["keep_offline_log"] = true, ["message_queue_size"] = 50 });
        }

        private static BackendUser LogIn(int backendPort)
        {
            using var client = new System.Net.Http.HttpClient { BaseAddress = new Uri("http://127.0.0.1:" + backendPort) };
            var reply = System.Net.Http.Json.HttpClientJsonExtensions.PostAsJsonAsync(client, "/user/login",
                new BackendUserLoginRequest { UserName = "dummy-listener", Password = "listener-pass", NickName = "Listener" }).GetAwaiter().GetResult();
            reply.EnsureSuccessStatusCode();
            return System.Net.Http.Json.HttpContentJsonExtensions.ReadFromJsonAsync<BackendUser>(reply.Content).GetAwaiter().GetResult()!;
        }

        public ChatHelper Chat { get; }

        /// <summary>The players' lines in its history.</summary>
        public List<string?> Lines => [.. Chat.messages.Select(m => JsonExtensions.ParseJson<ChatMessage>(System.Text.Encoding.UTF8.GetString(m.Data)))
            .Where(c => c?.MessageType == ChatMessageType.MESSAGE).Select(c => c!.Content)];

        // as long as the game's own waits: on a loaded machine the restarted services answer late
        public void RunUntil(string what, Func<bool> condition)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!condition())
            {
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(90), what + " did not happen within 90 s");
                host.RunFrame();
                Thread.Yield();
            }
        }

        public void Dispose() => host.Dispose();
    }
}
