using System.Collections;
using Siege.Engine;

namespace Siege.Game.Units;

public partial class UnitBehaviourController
{
    // The march, the behaviour squads start most, runs in a routine object of its own that serves march after march.
    private MarchRoutine? march;

    // Starts the march unless a behaviour is running; a march still on its way out keeps its object and the new one gets another.
    private void StartMarch(Unit.UnitBehaviourConfigs entry)
    {
        if (RunningBehaviourRoutine != null)
        {
            return;
        }
        if (march is not { Free: true })
        {
            march = new MarchRoutine(this);
        }
        var record = march.Record(routineCallback ??= BehaviourRoutineCallback, BehaviourId++, entry);
        RunningBehaviourRoutine = record;
        march.Handle = StartRoutine(march.Begin(), march.Handle);
    }

    /// <summary>
    /// Walks toward the move target while the march is the squad's behaviour and it moves, asking the entry's strategy
    /// every few seconds, then waits a frame and ends; without a strategy it only waits a frame and ends.
    /// </summary>
    private sealed class MarchRoutine(UnitBehaviourController owner) : IEnumerator
    {
        private const int Begun = 0;
        private const int WaitedWithoutStrategy = 1;
        private const int Marching = 2;
        private const int WaitedAtTheEnd = 3;
        private const int Ended = -1;

        private BehaviourRoutine? record;
        private UnitBehaviourExceptionBase? strategy;
        private float countdown;
        private int state = Ended;

        /// <summary>The handle it last ran in; nothing else holds it.</summary>
        public Routine? Handle;

        /// <summary>True once its last run ended or was stopped: its record and state are no one's.</summary>
        public bool Free => Handle is not { IsRunning: true };

        public object? Current => null;

        public BehaviourRoutine Record(BehaviourRoutine.RoutineDelegate callback, int id, Unit.UnitBehaviourConfigs entry)
        {
            if (record == null)
            {
                record = new BehaviourRoutine(callback, id, entry);
            }
            else
            {
                record.Restart(callback, id, entry);
            }
            return record;
        }

        public MarchRoutine Begin()
        {
            state = Begun;
            strategy = null;
            countdown = 0f;
            return this;
        }

        public bool MoveNext()
        {
            var routine = record!;
            switch (state)
            {
                case Begun:
                    countdown = MarchCheckSeconds;
                    strategy = routine.mainUnitBehaviour.BehaviourException;
                    if (strategy == null)
                    {
                        state = WaitedWithoutStrategy;
                        return true;
                    }
                    return March(routine);
                case Marching:
                    return March(routine);
                case WaitedWithoutStrategy:
                case WaitedAtTheEnd:
                    state = Ended;
                    owner.StopMyRoutine(routine);
                    return false;
                default:
                    return false;
            }
        }

        // One pass of the march's loop up to its next frame.
        private bool March(BehaviourRoutine routine)
        {
            if (owner.IsMyroutineRunning(routine) && owner.Squad.MyMovementType != UnitMovementType.None)
            {
                countdown -= Time.deltaTime;
                if (countdown <= 0f)
                {
                    countdown = MarchCheckSeconds;
                    strategy!.HandleExceptionWhenRunning(routine.mainUnitBehaviour, owner.Squad);
                }
                state = Marching;
                return true;
            }
            state = WaitedAtTheEnd;
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
