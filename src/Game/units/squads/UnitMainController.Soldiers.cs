using System.Numerics;
using Siege.Engine;
using Siege.Game.Core;

namespace Siege.Game.Units;

public partial class UnitMainController
{
    /// <summary>The list itself, or a new list of the living soldiers, only those in <paramref name="limitedByStatus"/> unless it is None.</summary>
    public List<UnitChildController> GetChildUnits(bool onlyAliveUnits, UnitStatus limitedByStatus)
    {
        if (!onlyAliveUnits)
        {
            return ChildUnits;
        }
        var living = new List<UnitChildController>(ChildUnits.Count);
        foreach (var soldier in ChildUnits)
        {
            if (soldier.Status != UnitStatus.Dead && (limitedByStatus == UnitStatus.None || soldier.Status == limitedByStatus))
            {
                living.Add(soldier);
            }
        }
        return living;
    }

    public UnitChildController? GetAliveChildUnit() => ChildUnits.Find(s => s.Status != UnitStatus.Dead);

    public int GetAliveChildUnitCount() => ChildUnits.Count - GetDeadChildUnitCount();

    public int ChildUnitActiveCount() => GetAliveChildUnitCount();

    public int GetDeadChildUnitCount()
    {
        int dead = 0;
        foreach (var soldier in ChildUnits)
        {
            if (soldier.Status == UnitStatus.Dead)
            {
                dead++;
            }
        }
        return dead;
    }

    /// <summary>From a random start, the first living soldier walking forward (with wrap-around) whose status is not excluded.</summary>
    public UnitChildController? GetRandomAliveChildUnit(UnitStatus[]? notAllowed)
    {
        int count = ChildUnits.Count;
        int start = EngineRandom.Range(0, count);
        for (int step = 0; step < count; step++)
        {
            var soldier = ChildUnits[(start + step) % count];
            if (soldier.Status != UnitStatus.Dead && (notAllowed == null || Array.IndexOf(notAllowed, soldier.Status) < 0))
            {
                return soldier;
            }
        }
        return null;
    }

    /// <summary>
    /// The living soldier nearest to the point in 3D, returned only when it is horizontally within
    /// <paramref name="maxDistance"/>; a squad of <paramref name="playerId"/> yields none unless friendly fire.
    /// </summary>
    public UnitChildController? GetClosestAliveChildUnitToPoint(Vector3 point, sbyte playerId, bool friendlyFire, float maxDistance, float deviationFromYLevel)
    {
        if (!friendlyFire && MyObjectGlobalInfo?.simulationEntityData.playerId == playerId)
        {
            return null;
        }
        UnitChildController? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var soldier in ChildUnits)
        {
            var position = soldier.transform.position;
            if (soldier.Status == UnitStatus.Dead
                || (deviationFromYLevel > 0f && (position.Y < point.Y - deviationFromYLevel || position.Y > point.Y + deviationFromYLevel)))
            {
                continue;
            }
            float distance = Vector3.Distance(position, point);
            if (distance < bestDistance)
            {
                best = soldier;
                bestDistance = distance;
            }
        }
        if (best == null)
        {
            return null;
        }
        var flat = best.transform.position - point;
        return MathF.Sqrt(flat.X * flat.X + flat.Z * flat.Z) < maxDistance ? best : null;
    }

    /// <summary>World position of formation point <paramref name="index"/> around the squad.</summary>
    public Vector3 GetChildUnitWorldPositionTargetInFormation(int index)
    {
        var points = CurrentChildLocalTargetPositions;
        var point = index >= 0 && index < points.Length ? points[index] : Vector3.Zero;
        return MyTransform!.position + Vector3.Transform(point, FacingRotation());
    }

    /// <summary>One soldier to the point as is, or with a negative index every living soldier to its slot around the point.</summary>
    public void SetTargetPositionForChildren(Vector3 position, int index, bool ignoreStatusChange, bool warpToPositionImmediately)
    {
        if (index >= 0)
        {
            if (index < ChildUnits.Count && ChildUnits[index].Status != UnitStatus.Dead)
            {
                ChildUnits[index].SetTargetPosition(position, ignoreStatusChange, warpToPositionImmediately);
            }
            return;
        }
        var facing = FacingRotation();
        var points = CurrentChildLocalTargetPositions;
        for (int i = 0; i < ChildUnits.Count; i++)
        {
            if (ChildUnits[i].Status != UnitStatus.Dead)
            {
                var point = i < points.Length ? points[i] : Vector3.Zero;
                ChildUnits[i].SetTargetPosition(position + Vector3.Transform(point, facing), ignoreStatusChange, warpToPositionImmediately);
            }
        }
    }

    /// <summary>Kills on this device every soldier still showing that is not already being killed.</summary>
    public void KillAllChildren()
    {
        foreach (var soldier in ChildUnits)
        {
            if (soldier.sceneObject.activeSelf && !soldier.BeingLocallyKilled)
            {
                soldier.BeingLocallyKilled = true;
                soldier.KillChildUnitLocally();
            }
        }
    }

    public void ChildUnitsChangeColor(Siege.Engine.Color color)
    {
        foreach (var soldier in ChildUnits)
        {
            soldier.ChangeColor(color);
        }
    }

    public void ChildUnitsChangeHighlight(GeneralConfigsAsset.GraphicsSettings.UnitHighLightSettings settings)
    {
        foreach (var soldier in ChildUnits)
        {
            soldier.ChangeHighlight(settings);
        }
    }

    public Vector3 GetCenterPoint() => MyBoxCollider != null ? MyTransform!.TransformPoint(MyBoxCollider.center) : MyTransform!.position;

    /// <summary>Where the banner flies: above the collider's centre at two and a half soldier heights.</summary>
    public Vector3 GetTopPoint()
    {
        var centre = MyBoxCollider?.center ?? Vector3.Zero;
        float height = 2.5f * (MyUnit?.MovementConfigs.unitSize.Y ?? 1f);
        return MyTransform!.TransformPoint(new Vector3(centre.X, height, centre.Z));
    }

    /// <summary>Puts the squad inside a castle; its soldiers start from where they now stand.</summary>
    public void SetUnitInsideCastle(CastleController castle, Vector3 position)
    {
        MyTransform!.position = position;
        LocationStatus = UnitLocationStatus.INSIDECASTLE;
        MyCastleController = castle;
        foreach (var soldier in ChildUnits)
        {
            soldier.PostInit();
        }
    }
}
