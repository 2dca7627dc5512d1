using Siege.Engine;
using Siege.Engine.Rendering;

namespace Siege.Game.Campaign;

/// <summary>Gives the renderers of its second and first children their own copies of their materials.</summary>
public class TerrainScaler : Component
{
    protected override void Start()
    {
        for (var i = 1; i >= 0; i--)
        {
            if (i < transform.childCount && transform.GetChild(i).sceneObject.GetComponent<MeshRenderer>() is { } renderer)
            {
                _ = renderer.material;
            }
        }
    }
}
