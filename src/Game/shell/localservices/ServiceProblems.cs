using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;

namespace Siege.Game.Shell;

/// <summary>
/// The first online service the running game found it cannot use: until it is withdrawn (a service that came back)
/// the game plays offline (battles against the computer), and the player is told once, in one message. Later
/// problems are only logged.
/// </summary>
public static class ServiceProblems
{
    private static readonly HostLocal<State> state = new(() => new State());

    /// <summary>The first problem reported, or none while every service could be used.</summary>
    public static ServiceProblem? Current => state.Value.First;

    /// <summary>Keeps the first problem and logs every one; true for the first.</summary>
    public static bool Report(ServiceProblem problem)
    {
        var current = state.Value;
        if (current.First != null)
        {
            EngineLog.Warning("Also offline: " + problem.Service + " at " + problem.Address + ": " + problem.Trouble);
            return false;
        }
        current.First = problem;
        EngineLog.Error("Online services unusable: " + problem.Text(Application.persistentDataPath));
        return true;
    }

    /// <summary>A service that came back ends its problem, and the game plays online again.</summary>
    public static void Withdraw(ServiceProblem problem)
    {
        var current = state.Value;
        if (current.First == problem)
        {
            current.First = null;
            current.Shown = false;
            EngineLog.Info("Online again: the " + problem.Service + " at " + problem.Address + " answers");
        }
    }

    /// <summary>The first problem, once, for the one message that shows it.</summary>
    public static ServiceProblem? TakeUnshown()
    {
        var current = state.Value;
        if (current.First == null || current.Shown)
        {
            return null;
        }
        current.Shown = true;
        return current.First;
    }

    private sealed class State
    {
        public ServiceProblem? First;
        public bool Shown;
    }
}
