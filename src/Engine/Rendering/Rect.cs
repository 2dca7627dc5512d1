using System.Numerics;

namespace Siege.Engine;

/// <summary>A 2-D rectangle from a corner (x, y) and a size.</summary>
public struct Rect : IEquatable<Rect>
{
    /// <summary>Left edge.</summary>
    public float x;

    /// <summary>Lower (or top, in screen pixels) edge.</summary>
    public float y;

    /// <summary>Width.</summary>
    public float width;

    /// <summary>Height.</summary>
    public float height;

    /// <summary>A rectangle from its corner and size.</summary>
    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    /// <summary>The corner with the smallest coordinates.</summary>
    public readonly Vector2 min => new(x, y);

    /// <summary>The corner with the largest coordinates.</summary>
    public readonly Vector2 max => new(x + width, y + height);

    /// <summary>The centre.</summary>
    public readonly Vector2 center => new(x + width / 2f, y + height / 2f);

    /// <summary>The size.</summary>
    public readonly Vector2 size => new(width, height);

    /// <summary>True when <paramref name="point"/> lies inside (edges at min included, at max excluded).</summary>
    public readonly bool Contains(Vector2 point) => point.X >= x && point.X < x + width && point.Y >= y && point.Y < y + height;

    /// <summary>True when the rectangles overlap.</summary>
    public readonly bool Overlaps(Rect other) => other.x < x + width && other.x + other.width > x && other.y < y + height && other.y + other.height > y;

    /// <inheritdoc/>
    public readonly bool Equals(Rect other) => x == other.x && y == other.y && width == other.width && height == other.height;

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    /// <summary>Equal corners and sizes.</summary>
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    /// <summary>Different corners or sizes.</summary>
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
}
