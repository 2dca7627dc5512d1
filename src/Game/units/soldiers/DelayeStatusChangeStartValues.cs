namespace Siege.Game.Units;

/// <summary>A start of walking that waits a moment, so the soldiers of a squad do not all step off at once.</summary>
public struct DelayeStatusChangeStartValues
{
    public float StartActionDelayTime;
    public UnitStatus LinkedToStatus;
    public short TriggerAnimationHashCode;
}
