/*
 * Starts, stops and ticks routines. Those owned by components go to componentRoutines, while
 * TickRoutines advances every scheduler that was added, in the order of adding.
 */
using System.Collections;
using Siege.Engine.Diagnostics;

namespace Siege.Engine.Hosting;

public abstract partial class Host
{
    private readonly List<RoutineScheduler> schedulers = [];
    private readonly RoutineScheduler componentRoutines;

    internal void AddScheduler(RoutineScheduler scheduler) => schedulers.Add(scheduler);

    internal Routine StartComponentRoutine(Component owner, IEnumerator body, Routine? ended = null)
    {
        EnsureMainThread("StartRoutine");
        if (owner.destroyed || !owner.sceneObject.activeInHierarchy)
        {
            EngineLog.Error("Routine couldn't be started because " + owner.name + " is inactive or destroyed", owner);
            // The caller gets a routine that is already stopped instead of null, so it can use the
            // result without a check.
            var refused = new Routine(owner, body);
            refused.Stop();
            return refused;
        }
        return componentRoutines.Start(body, owner, ended);
    }

    internal void StopRoutinesOf(Component owner)
    {
        if (owner.routineCount > 0)
        {
            componentRoutines.StopOwnedBy(owner);
        }
    }

    private void TickRoutines()
    {
        // Count is read again on each pass, so a scheduler added during a tick is ticked in the
        // same pass.
        for (var i = 0; i < schedulers.Count; i++)
        {
            schedulers[i].Tick();
        }
    }
}
