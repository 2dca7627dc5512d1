using System.Collections;
using Siege.Engine.Hosting;

namespace Siege.Engine;

/// <summary>
/// Runs routines across frames. The host resumes every scheduler once per frame, after the Update hooks.
/// A scheduler made with <c>new</c> belongs to the current host and lives as long as it.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> routines = [];

    /// <summary>Creates a scheduler that the current host resumes every frame.</summary>
    public RoutineScheduler()
    {
        Host.Require().AddScheduler(this);
    }

    /// <summary>Creates a scheduler the host owns itself.</summary>
    internal RoutineScheduler(Host host)
    {
        host.AddScheduler(this);
    }

    /// <summary>Number of routines still running.</summary>
    public int Count
    {
        get
        {
            var running = 0;
            foreach (var routine in routines)
            {
                running += routine.IsRunning ? 1 : 0;
            }
            return running;
        }
    }

    /// <summary>Starts a routine; it runs to its first yield before this returns.</summary>
    public Routine StartRoutine(IEnumerator body) => Start(body, null);

    /// <summary>Stops one routine.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine of this scheduler.</summary>
    public void StopAll()
    {
        foreach (var routine in routines)
        {
            routine.Stop();
        }
    }

    internal Routine Start(IEnumerator body, Component? owner) => Start(body, owner, null);

    /// <summary>Starts a routine in <paramref name="ended"/> when it is the owner's and released; else in a new handle.</summary>
    internal Routine Start(IEnumerator body, Component? owner, Routine? ended)
    {
        ArgumentNullException.ThrowIfNull(body);
        Routine routine;
        if (ended is { IsReleased: true } && ended.Owner == owner)
        {
            routine = ended;
            routine.Begin(body);
        }
        else
        {
            routine = new Routine(owner, body);
        }
        routine.Listed = true;
        routines.Add(routine);
        routine.Step(Time.frameCount);
        return routine;
    }

    /// <summary>Stops the routines a component owns.</summary>
    internal void StopOwnedBy(Component owner)
    {
        for (var i = 0; i < routines.Count && owner.routineCount > 0; i++)
        {
            if (routines[i].Owner == owner)
            {
                routines[i].Stop();
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over, then drops the ended ones.</summary>
    internal void Tick()
    {
        var frame = Time.frameCount;
        var count = routines.Count; // routines started during the tick wait for the next frame
        for (var i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (routine.IsRunning && routine.IsReady(frame))
            {
                routine.Step(frame);
            }
        }
        var kept = 0;
        for (var i = 0; i < routines.Count; i++)
        {
            if (routines[i].IsRunning)
            {
                routines[kept++] = routines[i];
            }
            else
            {
                routines[i].Listed = false;
            }
        }
        routines.RemoveRange(kept, routines.Count - kept);
    }
}
