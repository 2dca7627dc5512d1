using System.Numerics;
using Siege.Engine;

namespace Siege.Game.Shell;

/// <summary>Effect placement for callers that want the copy under a parent.</summary>
public static class ResloadHelper
{
    /// <summary>Instantiates an effect at a world position, optionally under a parent, and destroys it after <paramref name="destroyAfterTime"/> seconds.</summary>
    public static Transform? InstantiateEffect(Vector3 position, ResLoad.EffectPrefabs effect, float destroyAfterTime, Transform? parent = null)
    {
        var template = ResLoad.loadEffectPrefab(effect);
        if (template == null)
        {
            return null;
        }
        var copy = SceneObject.Instantiate(template, position, Quaternion.Identity, parent);
        SceneObject.Destroy(copy.sceneObject, destroyAfterTime);
        return copy;
    }
}
