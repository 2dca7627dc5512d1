/*
 * Decides whether a squad must go round a friendly squad in its way, and where to.
 * DetermineIsNewPointOfAttackRequired casts a ray towards the target and, if the blocker has the
 * same owner and is big enough, lets FindNewPointOfAttack choose the spot. That method swings out
 * the target's two top corners nearest the blocker and tests each against the level's shared list
 * and against squads in between. An accepted point enters the list under this squad's transform id
 * and its angle goes to FlankingAttackAngle, so later calls follow the target while
 * FlankingManouverEnabled is set.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Units;

public partial class UnitMainController
{
    private const int FlankingBlockerSoldiers = 6;
    private const float FlankingSpacing = 2f;
    private const float FlankRotationLimit = 45f;
    private const float FlankDistanceFactor = 1.2f;
    private const float ForwardRayHeight = 0.5f;
    private const float ForwardRayLength = 30f;

    /// <summary>True with a flank point when a big friendly squad stands between this squad and its target.</summary>
    public bool DetermineIsNewPointOfAttackRequired(UnitMainController target, out Vector3 point)
    {
        point = MyTransform!.position;
        // With no squad in the way, or one of another owner, the answer is false and the point
        // stays this squad's own position.
        if (!RayCastUnitMaincontrollerForward(this, target, out var blocker) || blocker.GetComponent<UnitMainController>() is not { } friendly
            || friendly.MyObjectGlobalInfo?.simulationEntityData.playerId != Entity.playerId)
        {
            return false;
        }
        // Five living soldiers are no obstacle, six are. Clearing the flag makes the next search
        // start from the corners again instead of reusing the old angle.
        if (friendly.GetAliveChildUnitCount() < FlankingBlockerSoldiers || friendly.HasFlag(GLOBALTYPE_FLAG.SoloUnit))
        {
            FlankingManouverEnabled = false;
            return false;
        }
        FindNewPointOfAttack(friendly, target, out point);
        return true;
    }

    /// <summary>The first squad other than this one straight ahead towards the target, at knee height.</summary>
    public static bool RayCastUnitMaincontrollerForward(UnitMainController squad, UnitMainController target, out Transform hitTransform)
    {
        hitTransform = null!;
        var origin = squad.GetCenterPoint();
        origin.Y = ForwardRayHeight;
        var towards = target.MyTransform!.position - origin;
        towards.Y = 0f;
        // A target straight above or below leaves no direction, and normalizing a zero vector
        // would give NaN.
        if (towards.LengthSquared() <= 0f)
        {
            return false;
        }
        foreach (var hit in Physics.RaycastHits(new Ray(origin, Vector3.Normalize(towards)), ForwardRayLength, Gval.layer_Unit, true))
        {
            if (hit.transform != squad.MyTransform && hit.collider.GetComponent<UnitMainController>() != null)
            {
                hitTransform = hit.transform;
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A point beside the target to go round the friendly squad: one of the target's two nearest top corners, swung out,
    /// registered in the level's flanking list so two squads never crowd one spot.
    /// </summary>
    public bool FindNewPointOfAttack(UnitMainController friendly, UnitMainController target, out Vector3 point)
    {
        var c = target.GetCenterPoint();
        var f = friendly.GetCenterPoint();
        int id = MyTransform!.InstanceId;
        var list = Level?.flankingManouverTargetingPointsList;
        var targetSize = target.MyBoxCollider?.size ?? Vector3.One;
        // A squad already registered keeps its angle and only has its point moved along with the
        // target, without new spacing or blocking tests.
        if (FlankingManouverEnabled && list != null && IndexOfSquad(list, id) is var own and >= 0)
        {
            var right = Vector3.Normalize(target.MyTransform!.right);
            // The distance from the centre is 0.6 of the box's Z size, so a size of 10 puts the
            // point 6 away.
            var p = c + Vector3.Transform(right * (targetSize.Z * 0.6f), Rotation.AngleAxis(FlankingAttackAngle, Vector3.UnitY));
            list[own] = list[own] with { position = p };
            point = p;
            return true;
        }
        var nearest = NearestTwoCorners(target, f);
        point = MyTransform.position;
        foreach (var corner in nearest)
        {
            var candidate = CalculateFlankingAttackPoint(friendly, target, c, corner);
            point = candidate;
            bool usable = true;
            if (list != null)
            {
                for (int i = 0; i < list.Count; i++)
                {
                    // An own entry can still be here when the flag is off; it is overwritten
                    // rather than added twice, and the stored angle stays as it was.
                    if (list[i].UnitMainControllerTransformId == id)
                    {
                        list[i] = list[i] with { position = candidate };
                        point.Y = 0f;
                        return true;
                    }
                    // Another squad's point closer than 2 rules this corner out, and the loop goes
                    // on to the second one.
                    if (Vector3.Distance(list[i].position, candidate) < FlankingSpacing)
                    {
                        usable = false;
                        break;
                    }
                }
            }
            if (usable && Blocked(c, candidate, target))
            {
                usable = false;
                // Falls back to the plain corner. If the second corner fails too, the last point
                // tried is still returned, but it is not registered.
                point = corner;
            }
            if (usable)
            {
                // The angle is measured at the target's centre, from the friendly squad to the
                // point, and must be stored for the registered branch above to reuse.
                FlankingAttackAngle = SignedAngleAboutUp(f - c, point - c);
                // The entry is added before Y is zeroed, so the list holds points at corner
                // height, the same height as the candidates compared with it.
                // ReleaseCastleHoldings asks the level to remove it by the same id.
                list?.Add(new LevelController.FlankingManouverTargetingPoints(id, point));
                break;
            }
        }
        point.Y = 0f;
        return true;
    }

    // a plain scan: a predicate would capture the id and be made on every recheck of the target
    private static int IndexOfSquad(List<LevelController.FlankingManouverTargetingPoints> list, int id)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].UnitMainControllerTransformId == id)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// True when a unit other than this squad and the target is hit between the two points; a zero
    /// length returns early because the direction is divided by it.
    /// </summary>
    private bool Blocked(Vector3 from, Vector3 to, UnitMainController target)
    {
        float length = Vector3.Distance(from, to);
        if (length <= 0f)
        {
            return false;
        }
        foreach (var hit in Physics.RaycastHits(new Ray(from, (to - from) / length), length, Gval.layer_Unit, true))
        {
            if (hit.transform != MyTransform && hit.transform != target.MyTransform)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Works in world space and returns the nearest corner first, which is therefore tried first.
    /// Without a collider a unit box stands in.
    /// </summary>
    private static Vector3[] NearestTwoCorners(UnitMainController target, Vector3 from)
    {
        var box = target.MyBoxCollider;
        var centre = box?.center ?? Vector3.Zero;
        var half = (box?.size ?? Vector3.One) / 2f;
        Vector3[] local =
        [
            new(centre.X + half.X, centre.Y + half.Y, centre.Z + half.Z), new(centre.X - half.X, centre.Y + half.Y, centre.Z + half.Z),
            new(centre.X + half.X, centre.Y + half.Y, centre.Z - half.Z), new(centre.X - half.X, centre.Y + half.Y, centre.Z - half.Z),
        ];
        Vector3? nearest = null, second = null;
        float nearestDistance = float.PositiveInfinity, secondDistance = float.PositiveInfinity;
        foreach (var l in local)
        {
            var corner = target.MyTransform!.TransformPoint(l);
            float distance = Vector3.Distance(corner, from);
            if (distance < nearestDistance)
            {
                (second, secondDistance) = (nearest, nearestDistance);
                (nearest, nearestDistance) = (corner, distance);
            }
            else if (distance < secondDistance)
            {
                (second, secondDistance) = (corner, distance);
            }
        }
        // Four corners at finite distances fill both slots, so neither value is null here.
        return [nearest!.Value, second!.Value];
    }

    /// <summary>The corner pushed out from the target's centre and swung away from the friendly squad's line.</summary>
    public static Vector3 CalculateFlankingAttackPoint(UnitMainController friendly, UnitMainController target, Vector3 c, Vector3 corner)
    {
        // Three degrees per unit of the box's Z size, up to 45: a size of 10 gives 30, and 15 or
        // more gives 45.
        float angle = Math.Clamp((target.MyBoxCollider?.size.Z ?? 1f) * 3f, 0f, FlankRotationLimit);
        var v = (corner - c) * FlankDistanceFactor;
        // The sign tells on which side of the friendly-to-target line the corner lies, so corners
        // on opposite sides swing in opposite directions.
        float s = Vector3.Cross(target.MyTransform!.position - friendly.MyTransform!.position, v).Y >= 0f ? 1f : -1f;
        return c + Vector3.Transform(v, Rotation.AngleAxis(-angle * s, Vector3.UnitY));
    }
}
