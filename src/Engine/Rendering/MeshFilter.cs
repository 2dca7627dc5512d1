namespace Siege.Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh, shared with every object that uses it.</summary>
    public Mesh? sharedMesh;

    /// <summary>The mesh; the same object as <see cref="sharedMesh"/> (copy it first to change it for one object).</summary>
    public Mesh? mesh
    {
        get => sharedMesh;
        set => sharedMesh = value;
    }
}
