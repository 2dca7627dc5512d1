using Siege.Engine.Hosting;

namespace Siege.Game.Battle;

/// <summary>The shell the battle scene reports to; none while no app root has registered one.</summary>
public static class LevelShell
{
    public static ILevelShell? current { get => currentInHost.Value; set => currentInHost.Value = value; }
    private static readonly HostLocal<ILevelShell?> currentInHost = new();
}
