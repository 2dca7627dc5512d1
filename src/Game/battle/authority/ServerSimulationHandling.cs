using Siege.Game.Core;

namespace Vornak.MatchNet;

/// <summary>
/// The host's authority: keeps the authoritative model, checks every received event against the sender's rights,
/// allocates entity ids and closes one authoritative frame per 33 ms step that every peer, the host included, applies.
/// </summary>
public sealed partial class ServerSimulationHandling
{
    /// <summary>floor(1000 / 30): the authoritative frame's length and the send clock's period.</summary>
    private const int FrameMillis = 33;
    private const int LivenessCheckMillis = 1000;

    public List<GameFrameFromPlayer> unhandledFrames = new(10);
    public List<GameFrameFromPlayer> framesWaitingToBeReceived = new(3);
    public List<GameFrame> sentFrames = new(3);
    public List<GameFrame> framesWaitingForSend = new(3);
    public GameFrame currentFrame = GameFramePool.Current.Rent();
    public GameplaySimulationData simulationData = new();
    public int timerCheckDisconnected;
    public int timerCheckSendFrames;
    public List<GameEvent> priorityEventsList = new(5);
    /// <summary>Debug delay of the authoritative frames; zero in shipped settings.</summary>
    public SimulatedLatency simulatedLatency = new();
    /// <summary>What the host keeps of each seat beyond its record, by player id - 1.</summary>
    public readonly PlayerLedger[] ledgers = [new(), new()];
    /// <summary>What the host keeps of each entity slot beyond its record, by slot.</summary>
    public readonly EntityLedger[] entityLedgers = new EntityLedger[GameplaySimulationData.MaxSimulationEntities];

    // Closes the frame on real time too, so a paused host (time scale 0) keeps draining what peers send.
    private int unscaledMillisSinceFrameClosed;

    public void Step(in SimulationFrameTime time)
    {
        int m = time.deltaTimeMillis;
        int u = time.unscaledDeltaTimeMillis;
        timerCheckDisconnected += u;
        currentFrame.millisElapsed = unchecked((short)(currentFrame.millisElapsed + m));
        simulationData.totalMillisElapsed += m;
        timerCheckSendFrames += u;
        unscaledMillisSinceFrameClosed += u;
        CheckFramesReceivedHandlingDelay(u);
        if (currentFrame.millisElapsed < FrameMillis && unscaledMillisSinceFrameClosed < FrameMillis)
        {
            return;
        }
        unscaledMillisSinceFrameClosed = 0;
        PutResyncFirst();
        var pool = GameFramePool.Current;
        for (int i = 0; i < unhandledFrames.Count; i++)
        {
            HandleGameFrame(unhandledFrames[i]);
            // what the frame forwarded now belongs to the authoritative frame and stays out of the pool
            pool.Return(unhandledFrames[i].gameFrame);
        }
        unhandledFrames.Clear();
        if (timerCheckDisconnected >= LivenessCheckMillis)
        {
            timerCheckDisconnected -= LivenessCheckMillis;
            CheckDisconnected();
        }
        CheckInternalEvents();
        simulationData.ticksElapsed++;
        currentFrame.sequence = simulationData.ticksElapsed;
        currentFrame.handlingDelay = simulatedLatency.NextHandlingDelay();
        framesWaitingForSend.Add(currentFrame);
        if (timerCheckSendFrames >= FrameMillis)
        {
            timerCheckSendFrames = 0;
            sentFrames.AddRange(framesWaitingForSend);
            framesWaitingForSend.Clear();
        }
        currentFrame = pool.Rent();
    }

    /// <summary>Moves received frames whose delay has passed to the queue of the next step, in order.</summary>
    public void CheckFramesReceivedHandlingDelay(int unscaledMillis)
    {
        for (int i = 0; i < framesWaitingToBeReceived.Count; i++)
        {
            framesWaitingToBeReceived[i].gameFrame.handlingDelay -= unscaledMillis;
        }
        int due = 0;
        while (due < framesWaitingToBeReceived.Count && framesWaitingToBeReceived[due].gameFrame.handlingDelay <= 0)
        {
            unhandledFrames.Add(framesWaitingToBeReceived[due]);
            due++;
        }
        framesWaitingToBeReceived.RemoveRange(0, due);
    }

    /// <summary>Puts the resync events of this step ahead of the events gathered before it.</summary>
    private void PutResyncFirst()
    {
        var setAside = currentFrame.events;
        int setAsideCount = currentFrame.numEvents;
        currentFrame.events = priorityEventsList;
        currentFrame.numEvents = 0;
        CheckInternalEvents();
        int produced = priorityEventsList.Count;
        if (produced == 0)
        {
            currentFrame.events = setAside;
            currentFrame.numEvents = setAsideCount;
            return;
        }
        if (setAside == null)
        {
            // the frame keeps the resync list; the next resync gathers in a fresh one
            priorityEventsList = new List<GameEvent>(5);
            return;
        }
        setAside.InsertRange(0, priorityEventsList);
        currentFrame.events = setAside;
        currentFrame.numEvents = setAside.Count;
        priorityEventsList.Clear();
    }

    public PlayerLedger Ledger(PlayerData player) => ledgers[player.playerId - 1];

    public void AddGameEvent(GameEvent gameEvent, sbyte sourcePlayerId, short sourcesimulationEntity, sbyte sourcesimulationEntityIdCounter)
        => currentFrame.AddEvent(gameEvent, sourcePlayerId, sourcesimulationEntity, sourcesimulationEntityIdCounter);

    /// <summary>Puts the received event itself into the authoritative frame, keeping its source.</summary>
    public void ForwardGameEvent(GameEvent gameEvent) =>
        AddGameEvent(gameEvent, gameEvent.sourcePlayerId, gameEvent.sourcesimulationEntity, gameEvent.sourcesimulationEntityIdCounter);

    public void simulationEntityData_SetFlag(SimulationEntityData entity, UnitFlags flag)
    {
        entity.networkPositionIn.flags |= SimulationEntityData.Bit(flag);
        var gameEvent = GameFramePool.Current.RentEvent<GESetSimulationEntityFlag>();
        gameEvent.flag = (byte)((byte)flag | SimulationEntityData.MaskSetClear);
        AddGameEvent(gameEvent, 0, entity.simulationEntityId, entity.simulationEntityIdCounter);
    }

    public void ChangeSimulationState(SIMULATIONSTATE state)
    {
        simulationData.currentState = state;
        var change = GameFramePool.Current.RentEvent<GEChangeSimulationState>();
        change.state = state;
        AddGameEvent(change, 0, 0, 0);
    }

    public void SetError(string error)
    {
        simulationData.currentState = SIMULATIONSTATE.Error;
        simulationData.error = error;
        Log.WriteError("SimulationError " + error, null);
    }
}
