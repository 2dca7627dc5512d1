namespace Siege.Engine.UI;

/// <summary>A component that rewrites the mesh of the graphic on its object after the graphic built it.</summary>
public interface IMeshModifier
{
    /// <summary>Rewrites the vertices in place.</summary>
    void ModifyMesh(VertexHelper vertexHelper);
}
