using Siege.Engine;

/// <summary>One soldier of a squad: its status and the last animation it was told to play.</summary>
public class UnitChildController : Component
{
    public UnitMainController? MyUnitMainController;
    public UnitStatus Status = UnitStatus.Okay;
    public System.Numerics.Vector3 TargetPosition;
    public short lastAnimationHash;
    /// <summary>The squad and soldier this one fights in melee, when it has one.</summary>
    public UnitChildController? childUnitTargeted;

    public void SetStatus(UnitStatus status)
    {
        if (Status == UnitStatus.LevelFinished)
        {
            return;
        }
        Status = status;
    }

    public void HandleAnimationUpdate(short animationHash) => lastAnimationHash = animationHash;

    public bool IsLiving() => Status != UnitStatus.Dead;
}
