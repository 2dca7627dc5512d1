using System.Numerics;

namespace Siege.Engine.Rendering;

/// <summary>One mesh queued for the current camera, with its squared distance from the camera.</summary>
internal readonly record struct QueuedDraw(Mesh Mesh, Matrix4x4 Matrix, Material Material, MaterialPropertyBlock? Block, float Distance, bool Instanceable);
