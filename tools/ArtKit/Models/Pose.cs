/*
 * Turns a rotation in Euler degrees, with or without an offset, into the quaternion or matrix that
 * poses a piece; Matrix builds on Rotation.
 */
using System.Numerics;

namespace Siege.ArtKit.Models;

internal static class Pose
{
    /// <summary>Rotation from Euler angles in degrees, applied about x, then y, then z.</summary>
    public static Quaternion Rotation(Vector3 eulerDegrees)
    {
        const float toRadians = MathF.PI / 180;
        var x = Quaternion.CreateFromAxisAngle(Vector3.UnitX, eulerDegrees.X * toRadians);
        var y = Quaternion.CreateFromAxisAngle(Vector3.UnitY, eulerDegrees.Y * toRadians);
        var z = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, eulerDegrees.Z * toRadians);
        // A quaternion product applies its right-hand factor first, so x has to stand last.
        return Quaternion.Normalize(z * y * x);
    }

    /// <summary>
    /// With row vectors the left factor acts first: a point turns about its own origin and is then
    /// moved. Swapped, the offset would be rotated too.
    /// </summary>
    public static Matrix4x4 Matrix(Vector3 offset, Vector3 eulerDegrees) =>
        Matrix4x4.CreateFromQuaternion(Rotation(eulerDegrees)) * Matrix4x4.CreateTranslation(offset);
}
