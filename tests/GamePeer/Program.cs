using System.Diagnostics;
using EventHandler = Siege.Game.Shell.EventHandler;
using Game.Tests.shell;
using MultiplayerEngine;
using Siege.BackendRecords;
using Siege.Embedded;
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Siege.Engine.Input;
using Siege.Engine.Scenes;
using Siege.Game.Battle;
using Siege.Game.GameServer;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.Game.RelayBackend;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.Input;

namespace GamePeer;

/// <summary>
/// Usage: GamePeer &lt;content folder&gt; &lt;data folder&gt; &lt;match seconds&gt;. Boots the whole game headless on the data
/// folder (whose services.json names the services), accepts the consent screen, and once in the menu and logged in
/// prints "LOGGEDIN &lt;account id&gt;" and "PROFILE &lt;its title&gt;" and looks for an opponent; prints "BATTLE" when its battle
/// loads, "STARTED" once it runs, "OPPONENT &lt;title&gt;" once the battle screen shows the opponent's profile, and
/// "ENDOPPONENT &lt;title&gt;" and "RESULT won=&lt;bool&gt;" when the battle-end panel opens (exit 0). With "outlive" for
/// the match seconds it plays no battle: it opens the map screen, whose chat prints "CHATJOINED" and "CHATLOST" as it
/// joins and loses its room and "CHAT &lt;text&gt;" for each line in its history; it prints "LOST" once its game-server
/// link is lost, types a line while its chat is down ("TYPED"), prints "BACK &lt;account id&gt; board &lt;count&gt;" once
/// it is logged in again and the leaderboard answers, and "HEARD" (exit 0) once another player's line reached its chat
/// after that. Frames run in real time; 150 s without an end exit 1.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        EngineLog.Output = Console.Error;
        using var host = new HeadlessHost(args[1]) { StreamingAssetsPath = args[0] };
        // "outlive": the services' owner is about to quit; this game starts them again and comes back
        bool outlive = args[2] == "outlive";
        float matchSeconds = outlive ? 0f : float.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
        LocalServices.Factory = () => new EmbeddedServices(backend =>
        {
            backend.PasswordIterations = 1;
            return backend;
        });
        BackendLeaderboardResponse? board = null;
        double nextBoard = 0;
        GameScenes.Register(host);
        SceneManager.LoadScene(0);
        var clock = Stopwatch.StartNew();
        double last = 0;
        var step = 0;
        string lastState = "";
        bool opponentShown = false;
        bool chatJoined = false;
        while (clock.Elapsed < TimeSpan.FromSeconds(150))
        {
            double now = clock.Elapsed.TotalSeconds;
            host.RunFrame((float)Math.Clamp(now - last, 0.001, 0.1));
            last = now;
            if (clock.Elapsed.TotalSeconds - now > 1)
            {
                Console.WriteLine("SLOW frame " + (clock.Elapsed.TotalSeconds - now).ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " s: " + OnlineState.Describe());
            }
            switch (step)
            {
                case 0 when global::Siege.Game.Shell.Main.instance?.ageGate is { isActiveAndEnabled: true } gate:
                    // an adult who accepts, through the screen's own controls
                    gate.ageSlider!.value = 20f;
                    gate.PlayButton!.onClick.Invoke();
                    gate.AcceptButton!.onClick.Invoke();
                    step++;
                    break;
                case 1 when InMenuLoggedIn() && outlive:
                    Console.WriteLine("LOGGEDIN " + MainBase.account!.accountId);
                    // the map screen's chat joins the room
                    ChatHelper.OnNewMessage += (_, message) =>
                    {
                        if (Content(message) is { } text)
                        {
                            Console.WriteLine("CHAT " + text);
                        }
                    };
                    GUIPanels.instance!.ShowGUIPanel(GUIPANEL.UiCanvas_MapScreen, null, null);
                    step = 10;
                    break;
                case 10 when NetworkPacketHandler.instance?.canSendPackets == false:
                    Console.WriteLine("LOST");
                    step++;
                    break;
                case 11 when ChatView() is { } view && !ChatJoined():
                    // typed while the chat is down: it must go out once the chat is back
                    view.InputField!.text = TypedWhileAway;
                    InputDevices.Current!.Scripted!.PressSubmit();
                    Console.WriteLine("TYPED");
                    step++;
                    break;
                case 12 when InMenuLoggedIn() && now >= nextBoard:
                    // the backend too must answer again, its session renewed
                    nextBoard = now + 2;
                    Backend.Instance!.ListHighscores(Backend.SkillRatingLeaderboard, null, null, 0, 50, false, (_, reply) => board = reply);
                    break;
                case 12 when board != null:
                    Console.WriteLine("BACK " + MainBase.account!.accountId + " board " + board.Count);
                    step++;
                    break;
                case 13 when (NetHelper.GetInstance("Chat") as ChatHelper)?.messages.Any(m => Content(m) == HeardAfterHandOver) == true:
                    Console.WriteLine("HEARD");
                    return 0;
                case 1 when InMenuLoggedIn():
                    Console.WriteLine("LOGGEDIN " + MainBase.account!.accountId);
                    Console.WriteLine("PROFILE " + Title(DataHandler.instance!.GetProfile()));
                    DataHandler.instance!.SetIntFlag(IntValueFlag.FTUE_FirstGame, true);
                    ResLoadBase._instance!.GeneralConfigs!.matchSettings.matchTimeInSeconds = matchSeconds;
                    EventHandler.instance!.inputPressDelay = 0f;
                    EventHandler.instance.eventReceived(ID.Button_StartBattle_Multiplayer, "");
                    step++;
                    break;
                case 2 when MainBase.GetGameState() == GAMESTATE.Game:
                    Console.WriteLine("BATTLE " + global::Siege.Game.Shell.Main.instance!.gameMode);
                    step++;
                    break;
                case 3 when LevelController.instance?.levelInitCompleted == true:
                    Console.WriteLine("STARTED");
                    step++;
                    break;
                case 4 when GUIPanels.instance?.GetInstance(GUIPANEL.UiCanvas_BattleEndScreen) is UiCanvas_BattleEndScreen end:
                    Console.WriteLine("ENDOPPONENT " + end.opponentPlayerProfile?.titleText?.text);
                    Console.WriteLine("RESULT won=" + end.localPlayerWon);
                    return 0;
            }
            if (step == 4 && !opponentShown && UiCanvas_GamePlay.Current?.remotePlayerAvatar is { nameText.text.Length: > 0, playerAvatar.avatarImage.enabled: true } opponent)
            {
                opponentShown = true;
                Console.WriteLine("OPPONENT " + opponent.nameText!.text);
            }
            if (outlive && ChatJoined() != chatJoined)
            {
                chatJoined = !chatJoined;
                Console.WriteLine(chatJoined ? "CHATJOINED" : "CHATLOST");
            }
            if (step >= 2 && OnlineState.Describe() is var state && state != lastState)
            {
                lastState = state;
                Console.WriteLine("STATE " + now.ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " " + state);
            }
            Thread.Sleep(2);
        }
        Console.WriteLine("TIMEOUT at step " + step);
        return 1;
    }

    public const string TypedWhileAway = "typed while away";
    public const string HeardAfterHandOver = "hello after the hand-over";

    private static ChatController? ChatView() => GUIPanels.instance?.GetInstance(GUIPANEL.UiCanvas_MapScreen)?.GetComponentInChildren<ChatController>();

    private static bool ChatJoined() => NetHelper.GetInstance("Chat") is { netClient: { } client } && client.IsConnected(System.Net.Sockets.ProtocolType.Tcp) && client.Room.HasJoinedRoom;

    /// <summary>The text of a chat line; none for a status line or a body that is no chat record.</summary>
    private static string? Content(SharedCode.Message message)
    {
        try
        {
            var chat = JsonExtensions.ParseJson<ChatMessage>(System.Text.Encoding.UTF8.GetString(message.Data));
            return chat?.MessageType == ChatMessageType.MESSAGE ? chat.Content : null;
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return null;
        }
    }

    private static string Title(PlayerProfile? profile) =>
        profile == null ? "" : ResLoad.instance!.playerProfileCustomisationAsset!.GetTitleString(profile.titlePrefix, profile.titleName, profile.titleSuffix);

    private static bool InMenuLoggedIn() =>
        MainBase.GetGameState() == GAMESTATE.MainMenu && LoadingBase._instance == null && global::Siege.Game.Shell.Main.instance?.menuIsLoading == false
        && NetworkPacketHandler.instance?.canSendPackets == true && Backend.Instance?.HasLoggedIn == true;
}
