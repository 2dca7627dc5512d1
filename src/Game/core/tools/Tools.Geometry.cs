using System.Numerics;

namespace Siege.Game.Core;

public static partial class Tools
{
    /// <summary>The mean of the points on the ground plane: (mean x, 0, mean z).</summary>
    public static Vector3 findCentroid(List<Vector3> points)
    {
        var sum = Vector3.Zero;
        foreach (var p in points)
        {
            sum += p;
        }
        return new Vector3(sum.X / points.Count, 0, sum.Z / points.Count);
    }

    /// <summary>Sorts the points around their centroid by atan2(x − centre x, z − centre z).</summary>
    public static void SortVerticiesCounterClockWise(List<Vector3> points)
    {
        var centre = findCentroid(points);
        points.Sort((a, b) => MathF.Atan2(a.X - centre.X, a.Z - centre.Z).CompareTo(MathF.Atan2(b.X - centre.X, b.Z - centre.Z)));
    }

    /// <summary>Per-axis minimum (or maximum) of the points.</summary>
    public static Vector3 GetMinOrMaxBoundsForVector3Axels(bool minimum, List<Vector3> points)
    {
        var result = minimum ? new Vector3(float.PositiveInfinity) : new Vector3(float.NegativeInfinity);
        foreach (var p in points)
        {
            result = minimum ? Vector3.Min(result, p) : Vector3.Max(result, p);
        }
        return result;
    }

    /// <summary>Width and height of a perspective camera's view at a distance.</summary>
    public static Vector2 CameraViewportSize(float fieldOfViewDegrees, float aspect, float distance)
    {
        var width = MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f) * distance * aspect * 2;
        return new Vector2(width, width / aspect);
    }

    public static Vector2 GetSpriteViewportSize(Vector2 size, Vector2 scale, Vector2 viewportSize) =>
        new(size.X * scale.X / viewportSize.X, size.Y * scale.Y / viewportSize.Y);
}
