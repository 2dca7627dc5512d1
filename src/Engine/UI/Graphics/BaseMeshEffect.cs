namespace Siege.Engine.UI;

/// <summary>Base of components that rewrite a graphic's mesh; runs only while enabled.</summary>
public abstract class BaseMeshEffect : Component, IMeshModifier
{
    /// <summary>The graphic on this object.</summary>
    protected Graphic? graphic => GetComponent<Graphic>();

    /// <inheritdoc/>
    public abstract void ModifyMesh(VertexHelper vertexHelper);
}
