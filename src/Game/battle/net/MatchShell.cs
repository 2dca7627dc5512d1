using Siege.Engine.Hosting;

namespace Vornak.MatchNet;

/// <summary>The shell that the match flow reports to; none while no app root has registered one.</summary>
public static class MatchShell
{
    private static IMatchShell? shell;

    public static IMatchShell? current
    {
        get => shell;
        set
        {
            shell = value;
            Host.Disposed += Clear;
        }
    }

    private static void Clear() => shell = null;
}
