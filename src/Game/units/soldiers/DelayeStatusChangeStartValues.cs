using Siege.Engine;

namespace Siege.Game.Units;

/// <summary>A start of walking that waits a moment, so the soldiers of a squad do not all step off at once.</summary>
public sealed class DelayeStatusChangeStartValues
{
    public float StartActionDelayTime = EngineRandom.Range(0f, 0.2f);
    public UnitStatus LinkedToStatus;
    public short TriggerAnimationHashCode;
}
