namespace Siege.Game.Battle;

public partial class LevelController
{
    /// <summary>The battle's frame-rate statistics, fed once a second by the render-time collector after set-up.</summary>
    public int minFps;
    public int avgFpsTotal;
    public int avgFpsCount;
}
