/*
 * Copies the four components unchanged both ways, without normalising, so a round trip gives back
 * the same rotation.
 */
using System.Numerics;

namespace Siege.Game.Core;

/// <summary>A plain serialisable copy of a rotation.</summary>
public struct QuaternionData
{
    public float x;
    public float y;
    public float z;
    public float w;

    public QuaternionData(Quaternion q)
    {
        x = q.X;
        y = q.Y;
        z = q.Z;
        w = q.W;
    }

    public readonly Quaternion toQuaternion() => new(x, y, z, w);
}
