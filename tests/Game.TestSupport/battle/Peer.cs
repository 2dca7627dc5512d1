using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Siege.Game.Battle;
using Vornak.MatchNet;

namespace Game.Tests.battle;

/// <summary>
/// One device of a match in a world of its own: a headless host of its own and, through it, its own managers,
/// clocks, random generator and log. Whatever a test does on a device goes through <see cref="Do"/> (frames do
/// it themselves), which makes the device's host current; outside it the device's managers are out of reach.
/// </summary>
public sealed class Peer : IDisposable
{
    public readonly HeadlessHost World;
    public readonly GameplaySimulation Simulation;
    public readonly NetworkHandler Network;
    public readonly RecordingScene Scene = new();
    public readonly MultiplayerController Controller;
    /// <summary>The model hash after each device frame that applied a broadcast, while <see cref="RecordHashes"/> is on.</summary>
    public readonly List<ulong> Hashes = [];
    /// <summary>Errors and exceptions this device logged.</summary>
    public readonly List<string> Errors = [];
    public bool RecordHashes;
    private readonly InMemoryRelay relay;
    private readonly Queue<NetworkMessage_GameFrame> inbox;
    private readonly int senderConnection;
    // the flow with this device's host current, kept once: entered through it a frame allocates nothing, where
    // making the host current anew would, so allocation counts see the game alone
    private readonly ExecutionContext inWorld;
    private SimulationFrameTime frameTime;

    public Peer(bool host, InMemoryRelay relay)
    {
        var transport = host ? relay.HostSide : relay.ClientSide;
        // the device is built in its own host, and whatever was current before is current again afterwards
        using (Host.EnterNone())
        {
            World = new HeadlessHost();
            EngineLog.Output = null;
            EngineLog.MessageReceived += OnLog;
            var handling = new SimulationHandling { ControllerInterface = Scene };
            Simulation = new GameplaySimulation(handling);
            if (host)
            {
                Simulation.serverSimulation = new ServerSimulationHandling();
            }
            GameplaySimulation.instance = Simulation;
            Network = TestNetwork.Create(host, 0, transport);
            Controller = TestNetwork.Controller();
            // the peer runs the simulation itself, on the frame times the test gives; the bridge only answers calls
            Controller.enabled = false;
            inWorld = ExecutionContext.Capture()!;
        }
        this.relay = relay;
        inbox = host ? relay.ToHost : relay.ToClient;
        senderConnection = host ? InMemoryRelay.ClientConnectionId : 0;
    }

    public GameplaySimulationData Model => Simulation.simulationData;

    public ServerSimulationHandling Server => Simulation.serverSimulation!;

    public PlayerData Me => Simulation.myPlayerData!;

    /// <summary>Runs code on this device.</summary>
    public void Do(Action action)
    {
        using (World.Enter())
        {
            action();
        }
    }

    /// <summary>Runs code on this device and hands back its answer.</summary>
    public T Get<T>(Func<T> query)
    {
        using (World.Enter())
        {
            return query();
        }
    }

    /// <summary>Takes the player slot this device plays.</summary>
    public void Seat(sbyte playerId)
    {
        Network.myPlayerId = playerId;
        Simulation.myPlayerData = Model.playerDatas[playerId - 1];
    }

    /// <summary>Runs <paramref name="callback"/> on this device without allocating: for code measured per frame.</summary>
    public void InWorld(ContextCallback callback, object state) => ExecutionContext.Run(inWorld, callback, state);

    /// <summary>Receives what arrived, then the per-frame and late-frame work of one device frame.</summary>
    public void Frame(SimulationFrameTime time)
    {
        frameTime = time;
        InWorld(static peer => ((Peer)peer!).FrameInWorld(), this);
    }

    private void FrameInWorld()
    {
        while (inbox.TryDequeue(out var message))
        {
            Network.ReceiveGameFrame(senderConnection, message);
            relay.Recycle(message);
        }
        int applied = Model.ticksElapsed;
        Simulation.Update(frameTime);
        if (RecordHashes && Model.ticksElapsed != applied)
        {
            Hashes.Add(Model.ComputeHash());
        }
        Simulation.LateUpdate(frameTime);
    }

    /// <summary>Each entity this device drives reports itself alive, as its scene object does every frame.</summary>
    public void MarkEntitiesActive()
    {
        using (World.Enter())
        {
            foreach (var entity in Model.simulationEntityDatas)
            {
                entity?.MarkStillActive(0);
            }
        }
    }

    public void Dispose() => World.Dispose();

    private void OnLog(string message, string stack, LogType type)
    {
        if (type is LogType.Error or LogType.Exception or LogType.Assert)
        {
            lock (Errors)
            {
                Errors.Add(message);
            }
        }
    }
}
