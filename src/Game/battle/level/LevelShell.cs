using Siege.Engine.Hosting;

/// <summary>The shell the battle scene reports to; none while no app root has registered one.</summary>
public static class LevelShell
{
    private static ILevelShell? shell;

    public static ILevelShell? current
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
