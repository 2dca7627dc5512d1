using System.Numerics;
using Siege.Engine;
using Siege.Game.Core;

namespace Siege.Game.Units;

public partial class CastleController
{
    public TargetingPointInfo[] TargetingPoints = [];

    /// <summary>The point of the type nearest the origin; reserved or unavailable points count only when told to ignore that.</summary>
    public TargetingPointInfo? GetNearestTargetingPoint(Vector3 originPoint, TargetingPointType targetinPointType, bool ignoreReservedCheck)
    {
        TargetingPointInfo? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var point in TargetingPoints)
        {
            if (point.TargetingPointType != targetinPointType || point.TargetingObject == null || (!ignoreReservedCheck && !point.PointIsAvailable))
            {
                continue;
            }
            float distance = Vector3.Distance(originPoint, point.TargetingObject.position);
            if (distance < bestDistance)
            {
                best = point;
                bestDistance = distance;
            }
        }
        if (best == null)
        {
            Log.WriteWarningNonEditor(nameof(CastleController) + " Could not find correct TargetingPointType! ");
        }
        return best;
    }

    /// <summary>The farthest point of the type; a point right at the origin never counts.</summary>
    public TargetingPointInfo? GetFurthestTargetingPoint(Vector3 originPoint, TargetingPointType targetinPointType, bool ignoreReservedCheck)
    {
        TargetingPointInfo? best = null;
        float bestDistance = 0f;
        foreach (var point in TargetingPoints)
        {
            if (point.TargetingPointType != targetinPointType || point.TargetingObject == null || (!ignoreReservedCheck && !point.PointIsAvailable))
            {
                continue;
            }
            float distance = Vector3.Distance(originPoint, point.TargetingObject.position);
            if (distance > bestDistance)
            {
                best = point;
                bestDistance = distance;
            }
        }
        if (best == null)
        {
            Log.WriteWarningNonEditor(nameof(CastleController) + " Could not find correct TargetingPointType! ");
        }
        return best;
    }

    /// <summary>
    /// The nearest free point of the type (ladder places measured at their foot, those with a standing ladder first),
    /// optionally moving the squad's reservation onto it. Ladder places answer with their foot. The point the squad
    /// holds itself counts as free for it, so a squad that reserved a ladder while it waited can march on to it.
    /// </summary>
    public Transform? GetAndTryReserveUnitNearestAttackPoint(int TransformInstanceId, TargetingPointType castleTargetingPointType, Vector3 originPoint,
        bool reservePoint, bool checkIsPointAvailable)
    {
        TargetingPointInfo? best = null;
        float bestDistance = float.PositiveInfinity;
        bool ladder = castleTargetingPointType == TargetingPointType.AnyLadderPosition;
        foreach (var point in TargetingPoints)
        {
            if (point.TargetingPointType != castleTargetingPointType || point.TargetingObject == null
                || (point.ReservedPointransformInstanceId != 0 && point.ReservedPointransformInstanceId != TransformInstanceId)
                || (checkIsPointAvailable && !point.PointIsAvailable))
            {
                continue;
            }
            float distance = ladder ? (point.HasLadders ? 0f : Vector3.Distance(originPoint, point.GroundEnd!.position))
                : Vector3.Distance(originPoint, point.TargetingObject.position);
            if (distance < bestDistance)
            {
                best = point;
                bestDistance = distance;
            }
        }
        if (best == null)
        {
            return null;
        }
        if (reservePoint)
        {
            FullyReleaseTargetingPoints(TransformInstanceId);
            best.ReservedPointransformInstanceId = TransformInstanceId;
        }
        return ladder ? best.GroundEnd : best.TargetingObject;
    }

    /// <summary>Moves the squad's reservation to the point, which then counts as unavailable.</summary>
    public void ReserveTargetingPoint(int TransformInstanceId, TargetingPointInfo targetingPointInfo)
    {
        FullyReleaseTargetingPoints(TransformInstanceId);
        targetingPointInfo.ReservedPointransformInstanceId = TransformInstanceId;
        targetingPointInfo.PointIsAvailable = false;
    }

    /// <summary>Frees the squad's point but leaves its availability.</summary>
    public void ReleaseTargetingPointUnitReservation(int transformInstanceId)
    {
        if (GetUnitTargetingPointsInfo(transformInstanceId) is { } point)
        {
            point.ReservedPointransformInstanceId = 0;
        }
    }

    public void SetTargetingPointAvailable(int TransformInstanceId, bool available)
    {
        if (GetUnitTargetingPointsInfo(TransformInstanceId) is { } point)
        {
            point.PointIsAvailable = available;
        }
    }

    /// <summary>The squad's point becomes free and available.</summary>
    public void FullyReleaseTargetingPoints(int transformInstanceId)
    {
        if (GetUnitTargetingPointsInfo(transformInstanceId) is { } point)
        {
            point.PointIsAvailable = true;
            point.ReservedPointransformInstanceId = 0;
        }
    }

    /// <summary>The first point the squad holds; 0 never holds one.</summary>
    public TargetingPointInfo? GetUnitTargetingPointsInfo(int TransformInstanceId)
    {
        if (TransformInstanceId == 0)
        {
            return null;
        }
        foreach (var point in TargetingPoints)
        {
            if (point.ReservedPointransformInstanceId == TransformInstanceId)
            {
                return point;
            }
        }
        return null;
    }

    public bool FindAvailableFreeErectedLadderPoint()
    {
        foreach (var point in TargetingPoints)
        {
            if (point.TargetingPointType == TargetingPointType.AnyLadderPosition && point.PointIsAvailable && point.HasLadders)
            {
                return true;
            }
        }
        return false;
    }

    public Vector3 GetRandomTargetingPointPosition(TargetingPointType targetingPointType)
    {
        var matching = TargetingPoints.Where(p => p.TargetingPointType == targetingPointType && p.TargetingObject != null).ToArray();
        if (matching.Length == 0)
        {
            Log.WriteWarningNonEditor("GetRandomTargetingPointPosition point found for targetingPointType: " + targetingPointType);
            return Vector3.Zero;
        }
        return matching[EngineRandom.Range(0, matching.Length)].TargetingObject!.position;
    }
}
