using System.Numerics;

namespace Siege.Game.Core;

/// <summary>2D rotation and tests, and the packing of replicated floats into int16 hundredths.</summary>
public static class Math2D
{
    /// <summary>Value × 100 in single precision, rounded half to even, clamped to [−32768, 32767].</summary>
    public static short FloatToShort(float value)
    {
        var scaled = MathF.Round(value * 100f, MidpointRounding.ToEven);
        return float.IsNaN(scaled) ? (short)0 : (short)Math.Clamp(scaled, -32768f, 32767f);
    }

    public static float ShortToFloat(short value) => value / 100f;

    /// <summary>Counter-clockwise rotation of (x, y) by <paramref name="a"/> radians, z 0.</summary>
    public static Vector3 rotatedf(float x, float y, float a) =>
        new((x * MathF.Cos(a)) - (y * MathF.Sin(a)), (x * MathF.Sin(a)) + (y * MathF.Cos(a)), 0);

    public static void rotate(ref double x, ref double y, double a)
    {
        var rx = (x * Math.Cos(a)) - (y * Math.Sin(a));
        y = (x * Math.Sin(a)) + (y * Math.Cos(a));
        x = rx;
    }

    public static Vector3 rotated(double x, double y, double a)
    {
        rotate(ref x, ref y, a);
        return new Vector3((float)x, (float)y, 0);
    }

    public static void rotatef(ref float x, ref float y, float a)
    {
        var rx = (x * MathF.Cos(a)) - (y * MathF.Sin(a));
        y = (x * MathF.Sin(a)) + (y * MathF.Cos(a));
        x = rx;
    }

    /// <summary>The angle at <paramref name="reference"/> between p1 and p2, in degrees (law of cosines).</summary>
    public static float angleBetweenPoints(Vector2 reference, Vector2 p1, Vector2 p2)
    {
        var d1 = Vector2.Distance(reference, p1);
        var d2 = Vector2.Distance(reference, p2);
        var d3 = Vector2.Distance(p1, p2);
        return MathF.Acos(((d1 * d1) + (d2 * d2) - (d3 * d3)) / (2 * d1 * d2)) * 57.29578f;
    }

    public static bool isBetween(float x0, float x, float x1) => x0 <= x && x <= x1;

    /// <summary>True when P lies at least <paramref name="minInside"/> inside each edge of ABC.</summary>
    public static bool PointInsideTriangle(Vector2 A, Vector2 B, Vector2 C, Vector2 P, float minInside) =>
        Cross(C - B, P - B) >= minInside && Cross(B - A, P - A) >= minInside && Cross(A - C, P - C) >= minInside;

    /// <summary>Distance of the point from the line through the origin at that angle.</summary>
    public static float PointDistanceFromAngledLine(float lineAngleRadians, float pointX, float pointY) =>
        MathF.Abs((MathF.Sin(lineAngleRadians) * pointX) - (MathF.Cos(lineAngleRadians) * pointY));

    /// <summary>Distance of the point from the line through the origin along the slope vector.</summary>
    public static float PointDistanceFromLine(float lineSlopeX, float lineSlopeY, float pointX, float pointY) =>
        MathF.Abs((lineSlopeY * pointX) - (lineSlopeX * pointY)) / MathF.Sqrt((lineSlopeX * lineSlopeX) + (lineSlopeY * lineSlopeY));

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);
}
