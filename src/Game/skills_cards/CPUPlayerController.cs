using Vornak.MatchNet;

/// <summary>The controller of a computer opponent; its AI switches on when the level starts.</summary>
public class CPUPlayerController : PlayerControllerBase
{
    public bool aiEnabled;

    /// <summary>The opponent's description, taken from the battle's data when the controller is set up.</summary>
    public CPUPlayerInfoAsset? CpuInfo { get; private set; }

    public override void Init(PlayerData playerData)
    {
        base.Init(playerData);
        CpuInfo = LevelShell.current?.battleData?.cpuInfo;
    }

    public override void LevelStarted()
    {
        base.LevelStarted();
        aiEnabled = true;
    }
}
