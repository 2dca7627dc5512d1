/*
 * Copies components one for one in the same order both ways, with no axis flip, rescaling or
 * normalising, so a round trip keeps the value.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Siege.Engine;

/// <summary>Conversions between the engine's vectors and the free-body simulation's.</summary>
internal static class JitterConvert
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToEngine(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToEngine(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
