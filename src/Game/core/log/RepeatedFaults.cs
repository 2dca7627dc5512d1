namespace Siege.Game.Core;

/// <summary>
/// The faults one writer is in the middle of: each distinct fault (a write and its cause) is logged the first
/// time only, its repeats stay quiet, and a success of that write ends it, so a later fault is logged again.
/// Safe from any thread.
/// </summary>
public sealed class RepeatedFaults
{
    private readonly Dictionary<string, string> causes = [];
    private volatile int count;

    /// <summary>True when <paramref name="write"/> failed for the first time, or for another cause than last time.</summary>
    public bool ShouldLog(string write, string cause)
    {
        lock (causes)
        {
            if (causes.TryGetValue(write, out var known) && known == cause)
            {
                return false;
            }
            causes[write] = cause;
            count = causes.Count;
            return true;
        }
    }

    /// <summary>The write worked: its fault, if any, is over.</summary>
    public void Succeeded(string write)
    {
        // the common case, nothing failing, takes no lock
        if (count == 0)
        {
            return;
        }
        lock (causes)
        {
            causes.Remove(write);
            count = causes.Count;
        }
    }
}
