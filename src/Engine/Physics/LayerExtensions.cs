namespace Siege.Engine;

/// <summary>Layer changes that reach a whole hierarchy.</summary>
public static class LayerExtensions
{
    /// <summary>Puts the object and every descendant (inactive ones too) on <paramref name="layer"/>.</summary>
    public static void SetLayerRecursively(this SceneObject sceneObject, int layer)
    {
        sceneObject.layer = layer;
        var transform = sceneObject.transform;
        for (var i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).sceneObject.SetLayerRecursively(layer);
        }
    }
}
