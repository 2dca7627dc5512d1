using System.Numerics;

namespace Siege.Engine.UI;

/// <summary>An axis-aligned rectangle by its minimum corner and size (y grows upward in UI space).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    /// <summary>A rectangle from its minimum and maximum corners.</summary>
    public static Rect MinMaxRect(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>The minimum corner.</summary>
    public Vector2 position => new(x, y);

    /// <summary>The size.</summary>
    public Vector2 size => new(width, height);

    /// <summary>The centre.</summary>
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>The minimum corner.</summary>
    public Vector2 min => new(xMin, yMin);

    /// <summary>The maximum corner.</summary>
    public Vector2 max => new(xMax, yMax);

    /// <summary>Smallest x.</summary>
    public float xMin => x;

    /// <summary>Largest x.</summary>
    public float xMax => x + width;

    /// <summary>Smallest y.</summary>
    public float yMin => y;

    /// <summary>Largest y.</summary>
    public float yMax => y + height;

    /// <summary>True when the point lies inside or on the edge.</summary>
    public bool Contains(Vector2 point) => point.X >= xMin && point.X <= xMax && point.Y >= yMin && point.Y <= yMax;

    /// <summary>True when the two rectangles share area.</summary>
    public bool Overlaps(Rect other) => other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    /// <summary>The common part of two rectangles (zero size when they do not meet).</summary>
    public Rect Intersect(Rect other)
    {
        var x0 = MathF.Max(xMin, other.xMin);
        var y0 = MathF.Max(yMin, other.yMin);
        var x1 = MathF.Max(x0, MathF.Min(xMax, other.xMax));
        var y1 = MathF.Max(y0, MathF.Min(yMax, other.yMax));
        return MinMaxRect(x0, y0, x1, y1);
    }
}
