using Vornak.MatchNet;

namespace Game.Tests.battle;

/// <summary>
/// One device of a match: its simulation, match networking and scene double. The simulation's statics are
/// process-wide, so a peer makes itself current before it runs.
/// </summary>
public sealed class Peer
{
    public readonly GameplaySimulation Simulation;
    public readonly NetworkHandler Network;
    public readonly RecordingScene Scene = new();
    public readonly MultiplayerController Controller = TestNetwork.Controller();
    /// <summary>The model hash after each device frame that applied a broadcast, while <see cref="RecordHashes"/> is on.</summary>
    public readonly List<ulong> Hashes = [];
    public bool RecordHashes;
    private readonly Queue<NetworkMessage_GameFrame> inbox;
    private readonly int senderConnection;

    public Peer(bool host, IMatchTransport transport, Queue<NetworkMessage_GameFrame> inbox)
    {
        var handling = new SimulationHandling { ControllerInterface = Scene };
        Simulation = new GameplaySimulation(handling);
        if (host)
        {
            Simulation.serverSimulation = new ServerSimulationHandling();
        }
        Network = TestNetwork.Create(host, 0, transport);
        this.inbox = inbox;
        senderConnection = host ? InMemoryRelay.ClientConnectionId : 0;
    }

    public GameplaySimulationData Model => Simulation.simulationData;

    public ServerSimulationHandling Server => Simulation.serverSimulation!;

    public PlayerData Me => Simulation.myPlayerData!;

    public void Activate()
    {
        GameplaySimulation.instance = Simulation;
        NetworkHandler.instance = Network;
        MultiplayerController.instance = Controller;
    }

    /// <summary>Takes the player slot this device plays.</summary>
    public void Seat(sbyte playerId)
    {
        Network.myPlayerId = playerId;
        Simulation.myPlayerData = Model.playerDatas[playerId - 1];
    }

    /// <summary>Receives what arrived, then the per-frame and late-frame work of one device frame.</summary>
    public void Frame(in SimulationFrameTime time)
    {
        Activate();
        while (inbox.Count > 0)
        {
            Network.ReceiveGameFrame(senderConnection, inbox.Dequeue());
        }
        int applied = Model.ticksElapsed;
        Simulation.Update(time);
        if (RecordHashes && Model.ticksElapsed != applied)
        {
            Hashes.Add(Model.ComputeHash());
        }
        Simulation.LateUpdate(time);
    }
}
