using System.Numerics;

namespace Siege.Engine;

/// <summary>Rays against mathematical planes (no collider needed), such as the ground plane y = 0.</summary>
public static class PlaneRaycast
{
    /// <summary>The plane y = 0 facing up.</summary>
    public static Plane Ground => new(Vector3.UnitY, 0f);

    /// <summary>
    /// True when the ray meets the plane in front of its origin; <paramref name="enter"/> is the distance along the ray.
    /// A ray parallel to the plane gives false and 0; one meeting it behind gives false and the negative distance.
    /// </summary>
    public static bool Raycast(this Plane plane, Ray ray, out float enter)
    {
        var facing = Vector3.Dot(ray.direction, plane.Normal);
        var distance = -Vector3.Dot(ray.origin, plane.Normal) - plane.D;
        if (MathF.Abs(facing) < 1e-7f)
        {
            enter = 0f;
            return false;
        }
        enter = distance / facing;
        return enter > 0f;
    }
}
