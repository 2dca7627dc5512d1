using Siege.BackendRecords;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.RelayBackend;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle;

/// <summary>
/// One device of a relay match in a world of its own: settings that point at the relay, its account, match
/// networking, the match flow and a recording shell. The test runs its frames; the relay delivers in between.
/// </summary>
public sealed class RelayDevice : IDisposable
{
    public readonly HeadlessHost World;
    public readonly NetworkHandler Network;
    public readonly MultiplayerController Controller;
    public readonly RecordingShell Shell = new();
    /// <summary>The scene side: every entity gets an object, as a level would give it.</summary>
    public readonly RecordingScene Scene = new();
    public readonly List<string> Errors = [];
    public readonly List<string> Warnings = [];
    public readonly List<string> Exceptions = [];

    public RelayDevice(int relayPort, int userId)
    {
        using (Host.EnterNone())
        {
            World = new HeadlessHost();
            EngineLog.Output = null;
            EngineLog.MessageReceived += OnLog;
            HarnessData.Install(new FeatureOnOff { multiplayerEngine = { RelayPort = relayPort } });
            new SceneObject("Backend").AddComponent<Backend>().Data = new BackendData { User = new BackendUser { Id = userId, Version = "1.0" } };
            MatchShell.current = Shell;
            Network = TestNetwork.Create();
            Controller = TestNetwork.Controller();
            Controller.simulationScene = Scene;
            // the test runs the simulation on the frame times it chooses
            Controller.enabled = false;
        }
    }

    public GameplaySimulation Simulation => Get(() => GameplaySimulation.instance!);

    public GameplaySimulationData Model => Simulation.simulationData;

    public PlayerData Me => Simulation.myPlayerData!;

    public ServerSimulationHandling Server => Simulation.serverSimulation!;

    public void Do(Action action)
    {
        using (World.Enter())
        {
            action();
        }
    }

    public T Get<T>(Func<T> query)
    {
        using (World.Enter())
        {
            return query();
        }
    }

    /// <summary>Delivers what the relay brought, then runs the simulation's per-frame and late-frame work.</summary>
    public void Frame(SimulationFrameTime time) => Do(() =>
    {
        Network.networkMatch?.Poll();
        Network.myServer?.Poll();
        Network.myClient?.Poll();
        var simulation = GameplaySimulation.instance;
        if (simulation != null)
        {
            simulation.Update(time);
            simulation.LateUpdate(time);
        }
    });

    /// <summary>Queues events with the given source triple and sends them at once, as one frame.</summary>
    public void SendNow(sbyte sourcePlayer, short sourceEntity, params GameEvent[] events) => Do(() =>
    {
        var simulation = GameplaySimulation.instance!;
        foreach (var gameEvent in events)
        {
            simulation.AddGameEvent(gameEvent, sourcePlayer, sourceEntity, 0);
        }
        simulation.FinalizeFrame();
        Network.FlushQueuedEvents();
    });

    public bool Logged(string text)
    {
        lock (Errors)
        {
            return Errors.Any(e => e.Contains(text, StringComparison.Ordinal));
        }
    }

    public void Dispose()
    {
        Do(() => Network.ShutdownClientAndServer());
        World.Dispose();
    }

    private void OnLog(string message, string stack, LogType type)
    {
        var list = type switch
        {
            LogType.Exception => Exceptions,
            LogType.Error or LogType.Assert => Errors,
            LogType.Warning => Warnings,
            _ => null,
        };
        if (list != null)
        {
            lock (list)
            {
                list.Add(message);
            }
        }
    }
}
