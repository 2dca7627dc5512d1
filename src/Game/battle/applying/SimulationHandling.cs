using Vornak.Base;
using Vornak.MatchNet;

namespace Siege.Game.Battle;

/// <summary>
/// Applies the host's frames to this device's model and reflects them into the scene: paced frame application,
/// the event table, dead reckoning of the other device's entities and removal of orphaned ones.
/// </summary>
public sealed partial class SimulationHandling
{
    private const int OrphanCheckIntervalMillis = 1000;
    private const int CatchUpFactor = 4;

    public ISimulationHandling? ControllerInterface;
    /// <summary>The global type table used to file new entities under their group; none files them under None.</summary>
    public GlobalTypeInfoAsset? globalTypeInfoAsset;
    public GameFrame? currentFrame;
    public float currentDeltaTime;
    public int checkOrphanedTimer;

    internal GameplaySimulation? gameplaySimulationOwner;

    public static GameplaySimulation? gameplaySimulation => GameplaySimulation.instance;

    private GameplaySimulation Simulation => gameplaySimulationOwner!;

    private GameplaySimulationData Model => Simulation.simulationData;

    public void Update(in SimulationFrameTime time)
    {
        HandleNetworkEvents(time);
        CheckMovedUnitsAndForwardPrediction(time);
    }

    public void LateUpdate()
    {
    }

    /// <summary>
    /// Applies due frames in arrival order: at least one per device frame, then more while their time fits in
    /// four times this frame's time, so a backlog is worked off without stalling the device.
    /// </summary>
    public void HandleNetworkEvents(in SimulationFrameTime time)
    {
        var simulation = Simulation;
        short m = unchecked((short)time.deltaTimeMillis);
        if (Model.currentState > SIMULATIONSTATE.Loading)
        {
            simulation.localMillisElapsed += m;
            simulation.localMicrosElapsed += (long)(time.unscaledDeltaTime * 1000f * 1000f);
            simulation.localUnscaledMillisElapsed += time.unscaledDeltaTimeMillis;
        }
        var queue = simulation.unhandledFrames;
        if (queue.Count == 0)
        {
            return;
        }
        for (int i = 0; i < queue.Count; i++)
        {
            queue[i].handlingDelay -= m;
        }
        var pool = GameFramePool.Current;
        int budget = CatchUpFactor * m;
        int applied = 0;
        int taken = 0;
        while (taken < queue.Count)
        {
            var frame = queue[taken];
            if (frame.handlingDelay > 0)
            {
                break;
            }
            if (frame.millisElapsed >= 1)
            {
                budget -= frame.millisElapsed;
                if (applied >= 1 && budget < 0)
                {
                    break;
                }
            }
            taken++;
            currentFrame = frame;
            currentDeltaTime = frame.millisElapsed >= 1 ? frame.millisElapsed / 1000f : time.deltaTime;
            HandleGameFrame(frame);
            currentFrame = null;
            pool.Return(frame);
            applied++;
        }
        queue.RemoveRange(0, taken);
    }

    /// <summary>Advances the model's clock and applies each event of the frame in order.</summary>
    public void HandleGameFrame(GameFrame gameFrame)
    {
        var model = Model;
        model.totalMillisElapsed += gameFrame.millisElapsed;
        model.ticksElapsed++;
        var events = gameFrame.events;
        for (int i = 0; i < gameFrame.numEvents && events != null && i < events.Count; i++)
        {
            ApplyEvent(events[i]);
        }
    }
}
