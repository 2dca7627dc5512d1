namespace Siege.Engine;

/// <summary>The primitive behind a collider, for choosing pair tests.</summary>
internal enum ShapeKind
{
    Sphere,
    Box,
    Capsule,
    Mesh,
    Plane,
}
