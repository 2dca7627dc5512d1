using System.Numerics;
using Siege.Engine;

namespace Siege.Game.Core;

public static partial class Math3D
{
    /// <summary>Each component a draw in [0, 1] with a 50/50 sign; not normalised.</summary>
    public static Vector3 ReturnRandomVector3Direction() => new(SignedDraw(), SignedDraw(), SignedDraw());

    /// <summary>The normalised direction from the source's to the target's world position.</summary>
    public static Vector3 GeVector3Direction(Transform source, Transform target) => GetVector3Direction(source.position, target.position);

    private static float SignedDraw()
    {
        var v = EngineRandom.value;
        return EngineRandom.Range(0, 2) == 0 ? v : -v;
    }
}
