/*
 * Walks, turns and lays down a soldier frame by frame. LateStep picks the step from Status, and
 * most walking goes through Move, which starts at LastPosition, heads for a target and sets the
 * next status on arrival. LastPosition is stored at the end of a living soldier's frame and is the
 * start of the next one. SetTargetPosition and MoveAlongAPath supply the targets and ask the
 * status machine for the matching status.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;

namespace Siege.Game.Units;

public partial class UnitChildController
{
    private const float ArrivalDistance = 0.01f;
    private const float WaypointReachedDistance = 0.1f;
    private const float ClimbHeight = 0.5f;

    protected override void LateUpdate() => LateStep(Time.deltaTime);

    /// <summary>The soldier's walk for one frame, on every device, by its status.</summary>
    public void LateStep(float dt)
    {
        if (!InitDone || LevelController.instance is not { levelInitCompleted: true } || Status == UnitStatus.LevelFinished)
        {
            return;
        }
        var t = MyTransform!;
        // Leaves before LastPosition is stored, so that field keeps the resting place LieDead
        // needs.
        if (Status == UnitStatus.Dead)
        {
            LieDead(t, dt);
            return;
        }
        // A soldier told to follow stands still until its drawn delay runs out, then sends the
        // Move clip and starts walking in the same frame. With 0.1 s drawn and frames of 0.04 s,
        // two frames are held and the third, at -0.02, starts. A change of status meanwhile drops
        // the delay and its clip.
        if (DelayedStatusChangeStart is { } delayed)
        {
            delayed.StartActionDelayTime -= dt;
            DelayedStatusChangeStart = delayed;
            t.position = LastPosition;
            if (delayed.LinkedToStatus != Status)
            {
                DelayedStatusChangeStart = null;
            }
            else if (delayed.StartActionDelayTime <= 0f)
            {
                SendAnimation(delayed.TriggerAnimationHashCode);
                DelayedStatusChangeStart = null;
            }
            else
            {
                return;
            }
        }
        var squad = MyUnitMainController!;
        switch (Status)
        {
            case UnitStatus.Idle:
                t.position = LastPosition;
                if (SquadIsMoving(squad))
                {
                    SetStatus(UnitStatus.FollowParent);
                }
                else if (Rotation.Angle(t.rotation, squad.transform.rotation) > 0f)
                {
                    TurnTowards(Rotation.LookRotation(squad.transform.right), dt);
                }
                break;
            case UnitStatus.MovingForward:
                Move(LastPosition, TargetPosition);
                break;
            case UnitStatus.FollowParent:
            case UnitStatus.ChangeFormation:
                // The slot is asked for again each frame because it moves with the squad. On
                // arrival Move sets Idle or BattlingIdle; from Idle the soldier follows again if
                // the squad is still moving.
                Move(LastPosition, squad.GetChildUnitWorldPositionTargetInFormation(Index));
                break;
            case UnitStatus.FollowPath:
                WalkPath();
                break;
            case UnitStatus.Battling:
                if (battlingValues.childUnitTargeted is { Status: not UnitStatus.Dead } opponent)
                {
                    var look = opponent.transform.position - t.position;
                    look.Y = 0f;
                    if (look != Vector3.Zero)
                    {
                        TurnTowards(Rotation.LookRotation(look), dt);
                    }
                }
                break;
            case UnitStatus.Falling:
                FallStep(dt);
                break;
            case UnitStatus.Climbing:
                ClimbStep();
                break;
            case UnitStatus.TryCaptureFlag:
            case UnitStatus.TryReCaptureFlag:
                GoToFlagPole();
                break;
            case UnitStatus.IdleCaptureFlag:
                WaitInFlagArea();
                break;
            // The position is not pinned here, so whatever else moved the soldier is taken over
            // into LastPosition below.
            case UnitStatus.Jumping:
            case UnitStatus.CapturingFlag:
                break;
            case UnitStatus.Stopped:
                t.position = LastPosition;
                FollowWhenSquadMoves(squad);
                break;
            default:
                FollowWhenSquadMoves(squad);
                break;
        }
        LastPosition = t.position;
    }

    private void FollowWhenSquadMoves(UnitMainController squad)
    {
        if (SquadIsMoving(squad))
        {
            SetStatus(UnitStatus.FollowParent);
        }
    }

    private static bool SquadIsMoving(UnitMainController squad) => squad.MovementSpeed > 0f && squad.CurrentVelocity > 0f;

    private void WalkPath()
    {
        if (pathPoints.Length == 0)
        {
            return;
        }
        // A waypoint counts as reached within 0.1, looser than the 0.01 at which Move itself
        // changes the status.
        Move(LastPosition, pathPoints[pathIndex]);
        if (Vector3.Distance(MyTransform!.position, pathPoints[pathIndex]) >= WaypointReachedDistance)
        {
            return;
        }
        pathIndex++;
        if (pathIndex >= pathPoints.Length)
        {
            // The Idle state is sent before the path is cleared, because clearing runs the
            // callback, which may give new orders.
            SendState(UnitStatus.Idle);
            ResetPathValues();
        }
        else
        {
            SendWaypoint(pathPoints[pathIndex], MyTransform.rotation, false);
        }
    }

    // A corpse eases upright onto the ground once its lying clip has started, and otherwise stays where it fell or sinks.
    private void LieDead(Transform t, float dt)
    {
        if (deathIdleAnimationTriggered)
        {
            // Takes a share of what is left, so the body slows as it settles: a frame of 0.02 s
            // gives k = 0.1, a tenth of the remaining turn and height. The clamp stops a long
            // frame from overshooting.
            float k = Math.Clamp(dt * 5f, 0f, 1f);
            t.rotation = Rotation.Lerp(t.rotation, deathIdleRotation, k);
            var p = t.position;
            // Only heights between 0 and 1 are eased to the ground; a body lying higher, or
            // already below zero, keeps its height.
            if (p.Y > 0f && p.Y < 1f)
            {
                t.position = p with { Y = p.Y + (0f - p.Y) * k };
            }
        }
        // While ragdolled, physics places the body. Otherwise this pin also overrides the height
        // eased above.
        if (!ChildIsPhysicsRagdolled)
        {
            t.position = LastPosition;
        }
    }

    public bool Move(Vector3 lastPosition, Vector3 targetPosition) =>
        Move(lastPosition, targetPosition, (MyUnitMainController?.MovementSpeed ?? 0f) * 0.95f);

    /// <summary>Walks towards the target, never past it; true on arrival, when the next status is set.</summary>
    public bool Move(Vector3 lastPosition, Vector3 targetPosition, float speed)
    {
        var squad = MyUnitMainController;
        // A squad without speed stops its soldiers even when the caller passes a speed of its own,
        // and no arrival is reported.
        if (squad == null || squad.MovementSpeed == 0f)
        {
            return false;
        }
        float dt = Time.deltaTime;
        var t = MyTransform!;
        // Starts from lastPosition, not from the transform, so a shift made by anything else since
        // then is discarded.
        t.position = MoveTowards(lastPosition, targetPosition, dt * speed);
        // Closer than 0.00001 the direction means nothing, so the soldier keeps its rotation. With
        // an opponent targeted it faces that opponent while it walks.
        if ((targetPosition - t.position).LengthSquared() > 1e-10f)
        {
            var facing = battlingValues.childUnitTargeted?.transform.position ?? targetPosition;
            var look = facing - t.position;
            look.Y = 0f;
            if (look != Vector3.Zero)
            {
                TurnTowards(Rotation.LookRotation(look), dt);
            }
        }
        if (Vector3.Distance(t.position, targetPosition) >= ArrivalDistance)
        {
            return false;
        }
        // A fall ends through the same arrival test. SetStatus lets a falling soldier out only to
        // Idle or BattlingIdle, the two values next can hold.
        if (Status == UnitStatus.Falling)
        {
            LandFromFall();
        }
        squad.RecalculateColliderSize();
        var next = UnitStatus.Idle;
        // Checked before the flag statuses, so a soldier reaching the pole while its squad battles
        // becomes BattlingIdle.
        if (squad.Status == UnitStatus.Battling)
        {
            next = UnitStatus.BattlingIdle;
        }
        else if (Status is UnitStatus.IdleCaptureFlag or UnitStatus.TryReCaptureFlag or UnitStatus.TryCaptureFlag)
        {
            // The flag's referee decides what a soldier at the pole does next.
            return true;
        }
        SetStatus(next);
        return true;
    }

    /// <summary>A new target; with warp the soldier jumps there. A target well above makes it climb, any other makes it walk.</summary>
    public void SetTargetPosition(Vector3 targetPosition, bool ignoreSetStatusChange, bool warpToPositionImmediately)
    {
        var t = MyTransform!;
        TargetPosition = targetPosition;
        if (warpToPositionImmediately)
        {
            t.position = LastPosition = targetPosition;
        }
        // A soldier on a path takes the new target but keeps its status, or each waypoint would
        // turn FollowPath into MovingForward.
        if (ignoreSetStatusChange || pathPoints.Length > 0)
        {
            return;
        }
        // After a warp the soldier already stands on the target, so neither branch applies and the
        // status stays.
        if (targetPosition.Y - t.position.Y > ClimbHeight)
        {
            SetStatus(UnitStatus.Climbing);
        }
        else if (Vector3.Distance(targetPosition, t.position) > 0f)
        {
            SetStatus(UnitStatus.MovingForward);
        }
    }

    /// <summary>The driving device walks the path; the others follow the waypoints as they arrive.</summary>
    public void MoveAlongAPath(Vector3[] points, Action<UnitChildController>? callback)
    {
        reachedPathEndpointCallback = callback;
        // Must be set before the status: entering FollowPath is refused without points, and it
        // sends the first one as a waypoint.
        pathPoints = points;
        SetStatus(UnitStatus.FollowPath);
    }

    public void ResetPathValues()
    {
        if (pathPoints.Length == 0)
        {
            return;
        }
        pathPoints = [];
        pathIndex = 0;
        // Path and callback are cleared before the call, so the callback can start a new path
        // without losing it and runs once. It also runs when death cuts the path short.
        var callback = reachedPathEndpointCallback;
        reachedPathEndpointCallback = null;
        callback?.Invoke(this);
    }

    private void TurnTowards(System.Numerics.Quaternion target, float dt)
    {
        // Without a unit the rate is 0 and the soldier does not turn. A rate of 5 and a frame of
        // 0.02 s turn it a tenth of the way.
        float rate = MyUnit?.MovementConfigs.RotationSpeed ?? 0f;
        MyTransform!.rotation = Rotation.Lerp(MyTransform.rotation, target, Math.Clamp(dt * rate, 0f, 1f));
    }

    // A free fall: the speed grows with the time fallen.
    private static float FallingSpeed(float seconds) => 9.81f * seconds;

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        float distance = delta.Length();
        // From x = 0 to x = 2 with a step of 0.5 this gives 0.5; from 1.8 it gives exactly 2. The
        // zero test keeps the division from having no length to divide by.
        return distance <= maxStep || distance == 0f ? to : from + delta / distance * maxStep;
    }
}
