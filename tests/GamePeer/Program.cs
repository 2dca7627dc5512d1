using System.Diagnostics;
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Siege.Engine.Scenes;
using Vornak.Base;
using Vornak.Input;

namespace GamePeer;

/// <summary>
/// Usage: GamePeer &lt;content folder&gt; &lt;data folder&gt; &lt;match seconds&gt;. Boots the whole game headless on the data
/// folder (whose services.json names the services), accepts the consent screen, and once in the menu and logged in
/// prints "LOGGEDIN &lt;account id&gt;" and looks for an opponent; prints "BATTLE" when its battle loads, "STARTED" once it runs, and
/// "RESULT won=&lt;bool&gt;" when the battle-end panel opens (exit 0). Frames run in real time; 150 s without an end exit 1.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        EngineLog.Output = Console.Error;
        using var host = new HeadlessHost(args[1]) { StreamingAssetsPath = args[0] };
        float matchSeconds = float.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
        GameScenes.Register(host);
        SceneManager.LoadScene(0);
        var clock = Stopwatch.StartNew();
        double last = 0;
        var step = 0;
        while (clock.Elapsed < TimeSpan.FromSeconds(150))
        {
            double now = clock.Elapsed.TotalSeconds;
            host.RunFrame((float)Math.Clamp(now - last, 0.001, 0.1));
            last = now;
            switch (step)
            {
                case 0 when global::Main.instance?.ageGate is { isActiveAndEnabled: true } gate:
                    // an adult who accepts, through the screen's own controls
                    gate.ageSlider!.value = 20f;
                    gate.PlayButton!.onClick.Invoke();
                    gate.AcceptButton!.onClick.Invoke();
                    step++;
                    break;
                case 1 when InMenuLoggedIn():
                    Console.WriteLine("LOGGEDIN " + MainBase.account!.accountId);
                    DataHandler.instance!.SetIntFlag(IntValueFlag.FTUE_FirstGame, true);
                    ResLoadBase._instance!.GeneralConfigs!.matchSettings.matchTimeInSeconds = matchSeconds;
                    EventHandler.instance!.inputPressDelay = 0f;
                    EventHandler.instance.eventReceived(ID.Button_StartBattle_Multiplayer, "");
                    step++;
                    break;
                case 2 when MainBase.GetGameState() == GAMESTATE.Game:
                    Console.WriteLine("BATTLE " + global::Main.instance!.gameMode);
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
            Thread.Sleep(2);
        }
        Console.WriteLine("TIMEOUT at step " + step);
        return 1;
    }

    private static bool InMenuLoggedIn() =>
        MainBase.GetGameState() == GAMESTATE.MainMenu && LoadingBase._instance == null && global::Main.instance?.menuIsLoading == false
        && NetworkPacketHandler.instance?.canSendPackets == true && Backend.Instance?.HasLoggedIn == true;
}
