using System.Numerics;

namespace Siege.Engine;

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly struct Ray
{
    /// <summary>Creates a ray; the direction is normalised (a zero direction stays zero and hits nothing).</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        var length = direction.Length();
        this.direction = length > 0f ? direction / length : Vector3.Zero;
    }

    /// <summary>Where the ray starts.</summary>
    public readonly Vector3 origin;

    /// <summary>The unit direction.</summary>
    public readonly Vector3 direction;

    /// <summary>The point <paramref name="distance"/> along the ray.</summary>
    public Vector3 GetPoint(float distance) => origin + direction * distance;

    /// <summary>
    /// The ray through a viewport point ((0, 0) bottom left, (1, 1) top right) of a camera whose
    /// view-projection matrix (row vectors, depth 0 at the near plane and 1 at the far plane) is given.
    /// </summary>
    public static Ray FromViewportPoint(Vector2 viewport, Matrix4x4 viewProjection)
    {
        if (!Matrix4x4.Invert(viewProjection, out var inverse))
        {
            return default;
        }
        var x = viewport.X * 2f - 1f;
        var y = viewport.Y * 2f - 1f;
        var near = Unproject(new Vector4(x, y, 0f, 1f), inverse);
        var far = Unproject(new Vector4(x, y, 1f, 1f), inverse);
        return new Ray(near, far - near);
    }

    /// <summary>The ray through a screen pixel (y measured up from the bottom edge) of a screen of the given size.</summary>
    public static Ray FromScreenPoint(Vector2 screen, Vector2 screenSize, Matrix4x4 viewProjection) =>
        screenSize.X <= 0f || screenSize.Y <= 0f
            ? default
            : FromViewportPoint(new Vector2(screen.X / screenSize.X, screen.Y / screenSize.Y), viewProjection);

    private static Vector3 Unproject(Vector4 clip, Matrix4x4 inverse)
    {
        var world = Vector4.Transform(clip, inverse);
        return new Vector3(world.X, world.Y, world.Z) / world.W;
    }

    /// <inheritdoc/>
    public override string ToString() => "Origin: " + origin + ", Dir: " + direction;
}
