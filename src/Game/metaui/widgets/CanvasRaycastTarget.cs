using Siege.Engine.UI;

namespace Siege.Game.MetaUI;

/// <summary>An invisible area that still catches pointer input.</summary>
public class CanvasRaycastTarget : Graphic
{
    protected override void OnPopulateMesh(VertexHelper vertexHelper) => vertexHelper.Clear();
}
