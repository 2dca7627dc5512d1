using System.Numerics;
using Siege.Game.Units;

namespace Siege.Game.Battle;

public partial class LevelController
{
    /// <summary>
    /// The nearest living enemy squad of the asker; the first of equal distances wins. Support squads, squads out of
    /// play and squads below <paramref name="minimumYLevel"/> are passed over, and with the behind-back filter so are
    /// squads behind the asker by at least <paramref name="behindBackOffset"/> along x.
    /// </summary>
    public UnitMainController? GetNearestEnemyUnit(UnitMainController asker, bool friendlyFire, float minimumYLevel,
        bool checkBehindBackPosition, float behindBackOffset)
    {
        var askerPosition = asker.transform.position;
        sbyte owner = asker.MyObjectGlobalInfo?.simulationEntityData.playerId ?? 0;
        UnitMainController? best = null;
        float bestDistance = float.MaxValue;
        int count = activeUnitMainControllers.Count;
        for (int i = 0; i < count; i++)
        {
            var unit = activeUnitMainControllers[i];
            var position = unit.transform.position;
            // with friendly fire the asker would otherwise be its own nearest enemy
            if (unit == asker || unit.MyUnit?.unitRole is UnitRole.SupportUnit or UnitRole.ManualFiringSupportUnit || unit.Status == UnitStatus.Unavailable
                || !unit.IsAlive(false) || (!friendlyFire && IsOwnedBy(unit, owner)) || position.Y < minimumYLevel)
            {
                continue;
            }
            if (checkBehindBackPosition && SignedYawTo(asker.transform.forward, position - askerPosition) <= 0f
                && MathF.Abs(position.X - askerPosition.X) >= behindBackOffset)
            {
                continue;
            }
            float distance = Vector3.Distance(askerPosition, position);
            if (distance < bestDistance)
            {
                best = unit;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>The nearest squad to the point (not the player's own without friendly fire) and its nearest living soldier.</summary>
    public void GetNearestEnemyChildUnit(Vector3 pos, sbyte playerId, bool friendlyFire, out UnitMainController? unitMainController,
        out UnitChildController? unitChildController)
    {
        unitMainController = null;
        unitChildController = null;
        float bestDistance = float.MaxValue;
        int count = activeUnitMainControllers.Count;
        for (int i = 0; i < count; i++)
        {
            var unit = activeUnitMainControllers[i];
            if (!friendlyFire && IsOwnedBy(unit, playerId))
            {
                continue;
            }
            float distance = Vector3.Distance(pos, unit.transform.position);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                unitMainController = unit;
                unitChildController = unit.GetClosestAliveChildUnitToPoint(pos, playerId, friendlyFire, 1f, 0f);
            }
        }
    }

    public bool IsOneChildUnitOnSameYLevel(Siege.Engine.Transform originTransform, UnitMainController target)
    {
        float y = originTransform.position.Y;
        foreach (var child in target.ChildUnits)
        {
            if (MathF.Abs(child.transform.position.Y - y) < 0.11f)
            {
                return true;
            }
        }
        return false;
    }

    // The angle around the up axis from one direction to another, in degrees; positive turns clockwise seen from above.
    private static float SignedYawTo(Vector3 from, Vector3 to)
    {
        float cross = from.Z * to.X - from.X * to.Z;
        float dot = from.X * to.X + from.Z * to.Z;
        return MathF.Atan2(cross, dot) * 180f / MathF.PI;
    }
}
