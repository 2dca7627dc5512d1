/*
 * Holds zero, all-ones and axis-aligned unit vectors as static readonly structs, so a reader works
 * on a copy and can't alter the shared value. Opposite directions differ only in the sign of one
 * component, and the two-component set has no forward or back because it lacks a z axis.
 */
using System.Numerics;

namespace Siege.Game.Core;

// Cached direction vectors, read in place of fresh constants. The world is y-up with z forward.
public static partial class Tools
{
    public static readonly Vector3 ZeroVector3 = new(0, 0, 0);
    public static readonly Vector3 UpVector3 = new(0, 1, 0);
    public static readonly Vector3 DownVector3 = new(0, -1, 0);
    public static readonly Vector3 ForwardVector3 = new(0, 0, 1);
    public static readonly Vector3 BackVector3 = new(0, 0, -1);
    public static readonly Vector3 RightVector3 = new(1, 0, 0);
    public static readonly Vector3 LeftVector3 = new(-1, 0, 0);
    public static readonly Vector3 OneVector3 = new(1, 1, 1);
    public static readonly Vector2 ZeroVector2 = new(0, 0);
    public static readonly Vector2 UpVector2 = new(0, 1);
    public static readonly Vector2 DownVector2 = new(0, -1);
    public static readonly Vector2 RightVector2 = new(1, 0);
    public static readonly Vector2 LeftVector2 = new(-1, 0);
    public static readonly Vector2 OneVector2 = new(1, 1);
}
