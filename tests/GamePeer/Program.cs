using System.Diagnostics;
using Game.Tests.shell;
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Siege.Engine.Scenes;
using Siege.Game.Battle;
using Siege.Game.GameServer;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.Game.RelayBackend;
using Siege.Game.Shell;
using Siege.Servers.Embedded;
using Vornak.Base;
using Vornak.Input;
using EventHandler = Siege.Game.Shell.EventHandler;

namespace GamePeer;

/// <summary>
/// Usage: GamePeer &lt;content folder&gt; &lt;data folder&gt; &lt;match seconds&gt;. Boots the whole game headless on the data
/// folder (whose services.json names the services), accepts the consent screen, and once in the menu and logged in
/// prints "LOGGEDIN &lt;account id&gt;" and looks for an opponent; prints "BATTLE" when its battle loads, "STARTED" once it runs, and
/// "RESULT won=&lt;bool&gt;" when the battle-end panel opens (exit 0). With "outlive" for the match seconds it plays no battle:
/// it prints "LOST" once its game-server link is lost, and "BACK &lt;account id&gt; board &lt;count&gt;" once it is
/// logged in again and the leaderboard answers (exit 0). Frames run in real time; 150 s without an end exit 1.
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
                    step = 10;
                    break;
                case 10 when NetworkPacketHandler.instance?.canSendPackets == false:
                    Console.WriteLine("LOST");
                    step++;
                    break;
                case 11 when InMenuLoggedIn() && now >= nextBoard:
                    // the backend too must answer again, its session renewed
                    nextBoard = now + 2;
                    Backend.Instance!.ListHighscores(Backend.SkillRatingLeaderboard, null, null, 0, 50, false, (_, reply) => board = reply);
                    break;
                case 11 when board != null:
                    Console.WriteLine("BACK " + MainBase.account!.accountId + " board " + board.Count);
                    return 0;
                case 1 when InMenuLoggedIn():
                    Console.WriteLine("LOGGEDIN " + MainBase.account!.accountId);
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
                    Console.WriteLine("RESULT won=" + end.localPlayerWon);
                    return 0;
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

    private static bool InMenuLoggedIn() =>
        MainBase.GetGameState() == GAMESTATE.MainMenu && LoadingBase._instance == null && global::Siege.Game.Shell.Main.instance?.menuIsLoading == false
        && NetworkPacketHandler.instance?.canSendPackets == true && Backend.Instance?.HasLoggedIn == true;
}
