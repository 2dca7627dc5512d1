using System.Numerics;

namespace Siege.Game.Core;

/// <summary>A plain serialisable copy of a 3D vector.</summary>
public struct Vector3Data
{
    public float x;
    public float y;
    public float z;

    public Vector3Data(Vector3 v)
    {
        x = v.X;
        y = v.Y;
        z = v.Z;
    }

    public readonly Vector3 toVector3() => new(x, y, z);
}
