/// <summary>The controller of a computer opponent; its AI switches on when the level starts.</summary>
public class CPUPlayerController : PlayerControllerBase
{
    public bool aiEnabled;

    public override void LevelStarted()
    {
        base.LevelStarted();
        aiEnabled = true;
    }
}
