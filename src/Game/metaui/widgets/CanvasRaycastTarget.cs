using Siege.Engine.UI;

/// <summary>An invisible area that still catches pointer input.</summary>
public class CanvasRaycastTarget : Graphic
{
    protected override void OnPopulateMesh(VertexHelper vertexHelper) => vertexHelper.Clear();
}
