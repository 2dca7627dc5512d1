using System.Numerics;

public partial class CPUPlayerController
{
    public const float SwipeDepthFactor = 0.375f;

    /// <summary>The swipe a human would draw to send a shot at <paramref name="targetPos"/>.</summary>
    public Vector2 ConvertTargetPositionToSwipeVelocity(Vector3 targetPos) =>
        new(-aimingSwipeCurvature_XAxel.Evaluate(targetPos.X), targetPos.Z * SwipeDepthFactor);

    public void ShootManualFiringUnit(UnitMainController unit, Vector3 targetPos)
    {
        lastEmulatedSwipe = ConvertTargetPositionToSwipeVelocity(targetPos);
        unit.aiOverrideManualFireCooldownTimer = 0f;
    }

    [NonSerialized]
    public Vector2 lastEmulatedSwipe;

    public static bool CanAiOverrideManualFire(UnitMainController unit) => unit.CanAiOverrideManualFire();
}
