namespace Siege.Game.Units;

/// <summary>A squad's fire readiness: how full its volley is and which soldiers stand aiming.</summary>
public abstract partial class UnitMainControllerCooldownRoutines
{
    public abstract void UpdateCoolDownIcon(bool playerIsInterrupting);

    public abstract void StopRoutine();

    public abstract bool CanFire();

    public abstract float GetNormalizedAllReadyToFireTime();

    public abstract void RecalculateUnitReadyStatus();
}
