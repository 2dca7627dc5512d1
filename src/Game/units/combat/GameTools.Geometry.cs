using System.Numerics;
using Siege.Engine;

namespace Siege.Game.Units;

public partial class GameTools
{
    /// <summary>A random ground point (height 0) around <paramref name="medianPoint"/> within the box's scaled half extents, each capped at <paramref name="maxDistance"/>.</summary>
    public static Vector3 GetRandomPositionInsideBoxColliderArea(BoxCollider boxCollider, Vector3 medianPoint, float maxDistance)
    {
        var scale = boxCollider.transform.localScale;
        float hx = Math.Clamp(boxCollider.size.X * scale.X * 0.5f, -maxDistance, maxDistance);
        float hz = Math.Clamp(boxCollider.size.Z * scale.Z * 0.5f, -maxDistance, maxDistance);
        float x = EngineRandom.Range(medianPoint.X - hx, medianPoint.X + hx);
        float z = EngineRandom.Range(medianPoint.Z - hz, medianPoint.Z + hz);
        return new Vector3(x, 0f, z);
    }

    /// <summary>A random point of the sphere's ball spread on x and z around the median, at the median's height.</summary>
    public static Vector3 GetRandomPositionInsideSphere(SphereCollider sphereCollider, Vector3 medianPoint)
    {
        var offset = EngineRandom.insideUnitSphere * sphereCollider.radius;
        return new Vector3(medianPoint.X + offset.X, medianPoint.Y, medianPoint.Z + offset.Z);
    }

    /// <summary>
    /// The burning point nearest to <paramref name="pos"/> that is more than 0.1 from it, each point an unrotated
    /// offset from the soldier; <paramref name="pos"/> itself when there is none, so repeated calls walk the points.
    /// </summary>
    public Vector3 GetBurninPosition(Vector3 pos, UnitChildController soldier)
    {
        var points = soldier.MyUnitMainController?.MyUnit?.CombatConfigs.BurningPoints;
        if (points == null)
        {
            return pos;
        }
        var origin = soldier.transform.position;
        var best = pos;
        float bestDistance = float.PositiveInfinity;
        foreach (var offset in points)
        {
            var point = origin + offset;
            float distance = Vector3.Distance(point, pos);
            if (distance > 0.1f && distance < bestDistance)
            {
                best = point;
                bestDistance = distance;
            }
        }
        return best;
    }
}
