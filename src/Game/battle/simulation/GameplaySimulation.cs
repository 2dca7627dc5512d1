using Siege.Codec;
using Siege.Engine.Hosting;
using Siege.Game.Battle;
using Siege.Game.Core;

namespace Vornak.MatchNet;

/// <summary>
/// The battle simulation of one device: its replicated model, the applier of the host's frames and, on the host,
/// the host authority. Events raised here go into <see cref="currentFrame"/>, which closes on the send clock.
/// </summary>
public sealed partial class GameplaySimulation
{
    private const int SharedReaderSize = 10240;
    private const int MaxDirtyForListWalk = 124;

    /// <summary>The current host's simulation, or none.</summary>
    public static GameplaySimulation? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<GameplaySimulation?> instanceInHost = new();

    /// <summary>Frames the host passes to itself always make the round trip through their byte form.</summary>
    public const bool serializeDeserializeLocalGameFrames = true;

    public GameplaySimulationData simulationData;
    public SimulationHandling simulationHandling;
    public ServerSimulationHandling? serverSimulation;
    public List<GameFrame> unhandledFrames = new(30);
    public GameFrame currentFrame = GameFramePool.Current.Rent();
    public GameEventSerialization gameEventSerialization;
    /// <summary>The shared reader that match networking points at each received frame's event bytes.</summary>
    public ByteData serializationByteData;
    // reads the host's own frames back, so a round trip leaves the reader of received frames alone
    private readonly ByteData roundTripReader = new();
    public PlayerData? myPlayerData;
    public int localMillisElapsed;
    public long localMicrosElapsed;
    public int localUnscaledMillisElapsed;
    public int localTicksElapsed;
    /// <summary>Debug delay of the host's own frames; zero in shipped settings.</summary>
    public SimulatedLatency simulatedLatency = new();
    // made once: a method group converted per frame would allocate a delegate each time
    private readonly Action<int> checkUnit;

    public GameplaySimulation(SimulationHandling simulationHandling)
    {
        simulationData = new GameplaySimulationData();
        gameEventSerialization = new GameEventSerialization();
        serializationByteData = new ByteData { m_data = new ByteArray(SharedReaderSize) };
        this.simulationHandling = simulationHandling;
        simulationHandling.gameplaySimulationOwner = this;
        checkUnit = CheckUnit;
    }

    /// <summary>Per-frame work: receive and apply the host's frames.</summary>
    public void Update(in SimulationFrameTime time) => simulationHandling.Update(time);

    /// <summary>Late-frame work: the host authority's step, the loop-back of its frames and the send clock.</summary>
    public void LateUpdate(in SimulationFrameTime time)
    {
        simulationHandling.LateUpdate();
        if (serverSimulation != null)
        {
            HandleServerFrames(time);
        }
        if (simulationData.currentState is >= SIMULATIONSTATE.Lobby and <= SIMULATIONSTATE.MatchEnd)
        {
            currentFrame.millisElapsed = unchecked((short)(currentFrame.millisElapsed + time.deltaTimeMillis));
        }
        var network = NetworkHandler.instance;
        if (network == null)
        {
            FinalizeFrame();
        }
        else if (network.IsReadyForFlush(time))
        {
            FinalizeFrame();
            network.FlushQueuedEvents();
        }
    }

    private void HandleServerFrames(in SimulationFrameTime time)
    {
        var server = serverSimulation!;
        server.Step(time);
        var sent = server.sentFrames;
        var network = NetworkHandler.instance;
        bool broadcast = network != null && server.simulationData.activePlayersCount > 1;
        var pool = GameFramePool.Current;
        for (int i = 0; i < sent.Count; i++)
        {
            var frame = sent[i];
            var copy = SerializeDeserializeGameFrame(frame);
            unhandledFrames.Add(copy);
            if (broadcast)
            {
                network!.SendGameFrame(frame);
            }
            // the copy is what this device applies; a frame that did not read back is applied itself
            if (copy != frame)
            {
                pool.Return(frame);
            }
        }
        sent.Clear();
    }

    /// <summary>The one way an event enters this device's outgoing frame.</summary>
    public void AddGameEvent(GameEvent gameEvent, sbyte sourcePlayerId, short sourcesimulationEntity, sbyte sourcesimulationEntityIdCounter)
        => currentFrame.AddEvent(gameEvent, sourcePlayerId, sourcesimulationEntity, sourcesimulationEntityIdCounter);

    public void FinalizeFrame()
    {
        CheckMovedUnits();
        localTicksElapsed++;
        SendCurrentFrame();
    }

    public void SendCurrentFrame()
    {
        var pool = GameFramePool.Current;
        var frame = currentFrame;
        frame.sequence = localTicksElapsed;
        currentFrame = pool.Rent();
        if (serverSimulation != null)
        {
            var copy = SerializeDeserializeGameFrame(frame);
            if (copy != frame)
            {
                pool.Return(frame);
            }
            copy.handlingDelay = simulatedLatency.NextHandlingDelay();
            var sender = serverSimulation.simulationData.playerDatas[myPlayerData!.playerId - 1];
            serverSimulation.framesWaitingToBeReceived.Add(new GameFrameFromPlayer(sender, copy));
            return;
        }
        NetworkHandler.instance?.SendGameFrame(frame);
        pool.Return(frame);
    }

    /// <summary>
    /// The round trip of a frame through its byte form, into a pooled frame; a frame that does not read back is
    /// kept as it was.
    /// </summary>
    public static GameFrame SerializeDeserializeGameFrame(GameFrame gameFrame)
    {
        var bytes = gameFrame.WriteEvents();
        var pool = GameFramePool.Current;
        var copy = pool.Rent();
        copy.handlingDelay = gameFrame.handlingDelay;
        copy.millisElapsed = gameFrame.millisElapsed;
        copy.sequence = gameFrame.sequence;
        copy.numEvents = gameFrame.numEvents;
        var simulation = instance;
        var bd = simulation?.roundTripReader ?? new ByteData();
        bd.m_readData = gameFrame.WrittenEventsBuffer;
        bd.pos = 0;
        bd.len = bytes.Length;
        bd.valid = true;
        var serializer = simulation?.gameEventSerialization ?? new GameEventSerialization();
        serializer.DeserializeGameEvents(copy, bd);
        if (bd.valid && bd.pos == bd.len)
        {
            return copy;
        }
        pool.Return(copy);
        var text = new System.Text.StringBuilder("Deserialize failed. bd.valid " + bd.valid + " pos " + bd.pos + " / " + bd.len + " Events:\n");
        foreach (var gameEvent in gameFrame.events ?? [])
        {
            text.Append(gameEvent.eventType).Append(", ");
        }
        Log.WriteError(text.ToString(), null);
        return gameFrame;
    }

    /// <summary>Turns the pose reports marked since the last frame into one move event per entity.</summary>
    public void CheckMovedUnits()
    {
        ref var dirty = ref simulationData.simulationEntitiesDirty;
        WalkDirty(ref dirty, simulationData, checkUnit);
    }

    /// <summary>
    /// Visits the marked entity slots: the list in marking order, or, with more than 124 marks, a scan over the
    /// slot table. The scan clears every mark, so a mark left on a freed slot cannot hide it from later reports.
    /// </summary>
    internal static void WalkDirty(ref DirtyIndexesCollection dirty, GameplaySimulationData model, Action<int> check)
    {
        if (dirty.countDirty > MaxDirtyForListWalk)
        {
            dirty.indexesSet.SetAll(false);
            int remaining = model.activeUnitsCount;
            var sync = model.simulationEntityDataNeedSync;
            for (int slot = 0; slot < GameplaySimulationData.MaxSimulationEntities && remaining > 0; slot++)
            {
                if (sync[slot].used == 0)
                {
                    continue;
                }
                remaining--;
                if (sync[slot].flags != 0)
                {
                    check(slot);
                }
            }
        }
        else
        {
            for (int i = 0; i < dirty.countDirty; i++)
            {
                int index = dirty.dirtyIndexes[i];
                dirty.ClearMark(index);
                dirty.dirtyIndexes[i] = -1;
                check(index);
            }
        }
        dirty.countDirty = 0;
    }

    public void CheckUnit(int index)
    {
        ref var sync = ref simulationData.simulationEntityDataNeedSync[index];
        var entity = simulationData.simulationEntityDatas[index];
        if (entity == null || !sync.CheckFlag(UNITSYNCFLAGS.Position))
        {
            return;
        }
        sync.ClearFlag(UNITSYNCFLAGS.Position);
        // not for an entity on its way out: the host refuses the move, and logs it, while this device still shows it
        if (entity.CheckFlagLocal(UnitFlags.AllowRemoval) || entity.CheckFlag(UnitFlags.AllowRemoval))
        {
            return;
        }
        var move = GameFramePool.Current.RentEvent<GEMoveSimulationEntity>();
        move.SetPose(entity.networkPositionOut);
        AddGameEvent(move, entity.playerId, entity.simulationEntityId, entity.simulationEntityIdCounter);
    }

    public void SetError(string error)
    {
        simulationData.currentState = SIMULATIONSTATE.Error;
        simulationData.error = error;
        Log.WriteError("SimulationError " + error, null);
    }

    public void CountPlayers(out int team1, out int team2) => CountPlayers(simulationData, out team1, out team2);

    internal static void CountPlayers(GameplaySimulationData model, out int team1, out int team2)
    {
        team1 = 0;
        team2 = 0;
        foreach (var player in model.playerDatas)
        {
            if (player.playerType == PLAYERTYPE.None)
            {
                continue;
            }
            if (player.teamId == 1)
            {
                team1++;
            }
            else if (player.teamId == 2)
            {
                team2++;
            }
        }
    }
}
