namespace Siege.Game.Units;

/// <summary>One started behaviour: its own copy of the entry, its state and the sequencer's callback for its end.</summary>
public class BehaviourRoutine
{
    public enum RoutineState
    {
        Running = 0,
        /// <summary>Paused while the local player aims the squad.</summary>
        Waiting = 1,
        Stopped = 2,
    }

    public delegate void RoutineDelegate(float extraTime, bool disableRoutine);

    public RoutineState state;
    public Unit.UnitBehaviourConfigs mainUnitBehaviour;
    public RoutineDelegate? del;
    public int id;

    public BehaviourRoutine(RoutineDelegate del, int id, Unit.UnitBehaviourConfigs mainUnitBehaviour) => Restart(del, id, mainUnitBehaviour);

    /// <summary>A record made ahead for a behaviour not yet started: stopped, with no callback.</summary>
    public BehaviourRoutine() => state = RoutineState.Stopped;

    /// <summary>Sets the record up for a new behaviour, as a new one would be.</summary>
    public void Restart(RoutineDelegate del, int id, Unit.UnitBehaviourConfigs mainUnitBehaviour)
    {
        this.del = del;
        this.id = id;
        this.mainUnitBehaviour = mainUnitBehaviour;
        state = RoutineState.Running;
    }

    /// <summary>Entering Stopped reports the end once, which moves the sequencer on.</summary>
    public void ChangeState(RoutineState newState)
    {
        state = newState;
        if (newState == RoutineState.Stopped && del != null)
        {
            var callback = del;
            del = null;
            callback(0f, mainUnitBehaviour.TriggerOnce);
        }
    }
}
