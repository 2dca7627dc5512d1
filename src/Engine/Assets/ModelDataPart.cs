using System.Numerics;

namespace Siege.Engine.Assets;

/// <summary>
/// One movable part of a model. <see cref="Pivot"/> and <see cref="Rotation"/> place the part in its
/// parent's space (the model's space for a root part); the mesh is in the part's own space, so
/// rotating the part turns its mesh about the pivot.
/// </summary>
public sealed class ModelDataPart
{
    public ModelDataPart(string name, string? parent, Vector3 pivot, Quaternion rotation, ModelDataMesh mesh)
    {
        Name = name;
        Parent = parent;
        Pivot = pivot;
        Rotation = rotation;
        Mesh = mesh;
    }

    public string Name { get; }

    /// <summary>Name of the parent part; null for a root part.</summary>
    public string? Parent { get; }

    public Vector3 Pivot { get; }

    public Quaternion Rotation { get; }

    public ModelDataMesh Mesh { get; }

    /// <summary>The part's transform into its parent's space (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalMatrix => Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Pivot);
}
