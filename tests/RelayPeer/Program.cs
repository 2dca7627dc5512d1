using System.Diagnostics;
using Siege.BackendRecords;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.RelayBackend;
using Vornak.MatchNet;

namespace RelayPeer;

/// <summary>
/// Usage: RelayPeer &lt;relay port&gt; &lt;own user id&gt; &lt;host user id&gt; &lt;room&gt;. Takes a matchmaking result that
/// names the other process as host, joins its room, reports on stdout what the handshake brought, marks itself
/// Ready, prints "TICKING" once it has applied more than ten frames, and runs frames in real time until the host
/// ends the match (exit 0) or 90 s pass (exit 1), longer than the test waits for any one step.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        int port = int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture);
        int ownId = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
        int hostId = int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
        string room = args[3];
        EngineLog.Output = Console.Error;
        using var host = new HeadlessHost();
        var shell = new PeerShell();
        MatchShell.current = shell;
        new SceneObject("Backend").AddComponent<Backend>().Data.User = new BackendUser { Id = ownId };
        var settings = new SceneObject("Settings");
        settings.SetActive(false);
        settings.AddComponent<Settings>().featuresAssetBase = new FeatureOnOff { multiplayerEngine = { RelayPort = port } };
        settings.SetActive(true);
        var network = new SceneObject("NetworkHandler").AddComponent<NetworkHandler>();
        var controller = new SceneObject("MultiplayerController").AddComponent<MultiplayerController>();
        host.RunFrame(0f);
        MatchmakingHelper.ReportMatchFound(new MatchmakingResult
        {
            GameRoom = room,
            Clients = [new MatchmakingUser { User = new BackendUser { Id = hostId } }, new MatchmakingUser { User = new BackendUser { Id = ownId } }],
        });

        var clock = Stopwatch.StartNew();
        double last = 0;
        bool reported = false;
        bool ticking = false;
        while (clock.Elapsed < TimeSpan.FromSeconds(90))
        {
            double now = clock.Elapsed.TotalSeconds;
            host.RunFrame((float)(now - last));
            last = now;
            var simulation = GameplaySimulation.instance;
            if (!reported && simulation?.myPlayerData != null && simulation.simulationData.playerDatas[0].playerType != PLAYERTYPE.None)
            {
                reported = true;
                Console.WriteLine("JOINED " + network.myPlayerId);
                Console.WriteLine("SETTINGS " + (SimulationHandling.RuntimeMultiplayerSettingsData?.GameMode.ToString() ?? "none"));
                Console.WriteLine("FULLSYNC " + simulation.simulationData.playerDatas[0].playerName + " " + simulation.simulationData.currentState);
                simulation.myPlayerData.EnableFlag(PlayerFlags.Ready);
            }
            if (!ticking && simulation?.simulationData.ticksElapsed > 10)
            {
                ticking = true;
                Console.WriteLine("TICKING");
            }
            if (shell.MatchEnded)
            {
                Console.WriteLine("END applied=" + simulation!.simulationData.ticksElapsed);
                return 0;
            }
            Thread.Sleep(5);
        }
        Console.WriteLine("TIMEOUT");
        return 1;
    }
}
