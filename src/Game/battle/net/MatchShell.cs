using Siege.Engine.Hosting;

namespace Vornak.MatchNet;

/// <summary>The shell that the match flow reports to; none while no app root has registered one.</summary>
public static class MatchShell
{
    private static readonly HostLocal<IMatchShell?> shell = new();

    public static IMatchShell? current
    {
        get => shell.Value;
        set => shell.Value = value;
    }
}
