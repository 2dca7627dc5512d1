/*
 * Moves the squad one physics step at a time towards TargetPosition and reports each new position
 * and velocity through Entity. FixedUpdate picks the ground or flying mover from MyMovementType;
 * the mover measures the distance left, then either steps through MoveBody or ends the walk
 * through Arrive. Both movers read attackProximityDistance as their stopping range, though a
 * flanking ground squad uses its own. A non-zero currentVelocity means the last report had the
 * squad moving, so a stop is still owed.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Units;

public partial class UnitMainController
{
    private const float GroundSnapRayStart = 0.1f;
    private const float GroundSnapTolerance = 0.1f;
    private const float FlyingHeightTolerance = 0.1f;
    private const float FlyingReferenceDistance = 30f;
    private const float FlankingStopDistance = 1f;

    public UnitMovementType MyMovementType;
    [NonSerialized]
    public ObjectGlobalInfo? MyMoveTargetObjectGlobalInfo;
    public TargetingPointType targetingPointType;

    /// <summary>Raised once per arrival, after the squad has stopped and before its target is cleared.</summary>
    public event Action<UnitMovementType>? MovementStopped;

    /// <summary>
    /// A non-null target leaves MyMovementType alone, so the caller must choose walking or flying
    /// as well; null resets it to None, and FixedUpdate then only reports the stop.
    /// </summary>
    public void SetNewMoveTarget(ObjectGlobalInfo? target)
    {
        if (target != null)
        {
            CheckMytargetInterval = 0.5f;
        }
        else
        {
            MyMovementType = UnitMovementType.None;
            CheckMytargetInterval = 0f;
        }
        MyMoveTargetObjectGlobalInfo = target;
    }

    /// <summary>How close the squad must come: the given range, or both squads' half widths plus a little when it is 0.</summary>
    public float SetAttacKProxomityDistance(Unit ownUnit, Unit? targetUnit, float fixedRange)
    {
        // With unitSize.X of 1.5 and 2 and a range of 0 this gives 3.6; without a target squad it
        // gives 1.6.
        attackProximityDistance = fixedRange == 0f
            ? ownUnit.MovementConfigs.unitSize.X + (targetUnit?.MovementConfigs.unitSize.X ?? 0f) + 0.1f
            : fixedRange;
        return attackProximityDistance;
    }

    public void ResetAttackProximityDistance() => attackProximityDistance = 0f;

    protected override void FixedUpdate()
    {
        // Health counts only once initialised, because a squad set up anew starts at 0 and would
        // otherwise pass for dead. A missing MyObjectGlobalInfo also blocks movement.
        if (Status == UnitStatus.Dead || (HealthIsInitialized && Health <= 0f) || !UnitInitDone || Status == UnitStatus.LevelFinished
            || StopMovementTemporarily || MyObjectGlobalInfo?.CanControlUnit() != true)
        {
            return;
        }
        switch (MyMovementType)
        {
            case UnitMovementType.WalkTowardsTarget:
                MoveGroundUnit(Time.fixedDeltaTime);
                break;
            case UnitMovementType.FlyingTowardsTarget:
                MoveFlyingUnit(Time.fixedDeltaTime);
                break;
            default:
                ReportStop();
                break;
        }
    }

    // A walk ends in more ways than arriving (a fight, a new behaviour, an order): the other devices carry the last
    // reported velocity on until they hear that the squad stands.
    private void ReportStop()
    {
        // Zero means the stop has already been reported, by Arrive or an earlier step, so an idle
        // squad doesn't send it every step.
        if (currentVelocity == Vector3.Zero)
        {
            return;
        }
        currentVelocity = Vector3.Zero;
        Entity.SetPosition(MyTransform!.position, MyTransform.rotation, Vector3.Zero, true);
    }

    public void MoveGroundUnit(float step)
    {
        var position = CurrentBodyPosition;
        float d = Vector3.Distance(position, TargetPosition);
        DistanceToTarget = d;
        float stop = FlankingManouverEnabled ? FlankingStopDistance : attackProximityDistance;
        if (d <= stop)
        {
            Arrive();
            return;
        }
        var next = Math3D.MoveTowards(position, TargetPosition, step * MovementSpeed);
        // The ray starts 0.1 above the squad and is just long enough to reach height 0: from Y = 2
        // it starts at 2.1 and runs 2.1 down. At or below 0 there is no snapping.
        if (position.Y > 0f && Physics.Raycast(position + Vector3.UnitY * GroundSnapRayStart, -Vector3.UnitY, out var hit,
            position.Y + GroundSnapRayStart, Gval.layer_Castle_layer_InputLayer)
            && MathF.Abs(hit.point.Y - next.Y) > GroundSnapTolerance)
        {
            next.Y = hit.point.Y;
        }
        MoveBody(position, next, step);
    }

    public void MoveFlyingUnit(float step)
    {
        var position = CurrentBodyPosition;
        bool squadTarget = targetingPointType is TargetingPointType.AttackingGroundUnit or TargetingPointType.AttackingFlyingUnit;
        // Against squads only the flat distance counts, since the flyer holds its height and its
        // altitude would otherwise keep it out of range.
        float d = squadTarget ? Vector2.Distance(new Vector2(position.X, position.Z), new Vector2(TargetPosition.X, TargetPosition.Z))
            : Vector3.Distance(position, TargetPosition);
        DistanceToTarget = d;
        if (d <= attackProximityDistance)
        {
            Arrive();
            return;
        }
        var aim = TargetPosition;
        if (Status != UnitStatus.Unavailable && Configs?.unitSettings.FlyingUnitHeightCurveToTarget is { } curve)
        {
            if (squadTarget)
            {
                aim.Y = curve.Evaluate(FlyingReferenceDistance);
            }
            else
            {
                // For other targets the height follows the curve as the distance shrinks; within
                // the tolerance the aim keeps the target's own height.
                float height = curve.Evaluate(DistanceToTarget);
                if (MathF.Abs(position.Y - height) > FlyingHeightTolerance)
                {
                    aim.Y = height;
                }
            }
        }
        MoveBody(position, Math3D.MoveTowards(position, aim, step * MovementSpeed), step);
    }

    private Vector3 CurrentBodyPosition => MyTransform!.position;

    private void MoveBody(Vector3 old, Vector3 next, float step)
    {
        if (MyRigidbody != null)
        {
            MyRigidbody.MovePosition(next);
        }
        else
        {
            MyTransform!.position = next;
        }
        newMovementPos = next;
        RecalculateColliderSize();
        // Only horizontal speed is reported: X going from 2 to 2.1 in 0.02 s gives 5. A zero step
        // would divide by zero, so it yields no velocity.
        currentVelocity = step > 0f ? new Vector3((next.X - old.X) / step, 0f, (next.Z - old.Z) / step) : Vector3.Zero;
        Entity.SetPosition(next, MyTransform!.rotation, currentVelocity, false);
    }

    private void Arrive()
    {
        currentVelocity = Vector3.Zero;
        if (MyObjectGlobalInfo?.CanControlUnit() == true)
        {
            Entity.SetPosition(MyTransform!.position, MyTransform.rotation, Vector3.Zero, true);
        }
        // Copied first because clearing the target resets the type. Handlers can still read the
        // old target, but one they set during the event is cleared right after it.
        var type = MyMovementType;
        MovementStopped?.Invoke(type);
        SetNewMoveTarget(null);
    }
}
