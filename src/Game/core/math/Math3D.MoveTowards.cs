using System.Numerics;

namespace Siege.Game.Core;

public static partial class Math3D
{
    /// <summary>A step from <paramref name="from"/> towards <paramref name="to"/> of at most <paramref name="maxStep"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        float distance = delta.Length();
        return distance <= maxStep || distance == 0f ? to : from + (delta / distance * maxStep);
    }
}
