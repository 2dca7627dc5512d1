using Siege.Engine.Hosting;

/// <summary>The shell the battle scene reports to; none while no app root has registered one.</summary>
public static class LevelShell
{
    public static ILevelShell? current;

    static LevelShell() => Host.Disposed += Clear;

    private static void Clear() => current = null;
}
