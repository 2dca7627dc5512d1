using Siege.Engine;

namespace Siege.Game.Core;

public static class GameObjectExtensions
{
    /// <summary>The object's component of type T, added when missing.</summary>
    public static T GetOrAddComponent<T>(this SceneObject sceneObject) where T : Component =>
        sceneObject.GetComponent<T>() ?? sceneObject.AddComponent<T>();

    /// <summary>Static batching flags do nothing in this game.</summary>
    public static bool GetStatic(this SceneObject sceneObject) => false;

    public static void SetStatic(this SceneObject sceneObject, bool value)
    {
    }

    /// <summary>Destroys every child's scene object at the end of the frame, last first.</summary>
    public static void DestroyChildren(this Transform t) => t.DestroyChildrenAfter(0);

    /// <summary>The same for the children from the last down to <paramref name="index"/>.</summary>
    public static void DestroyChildrenAfter(this Transform t, int index)
    {
        for (var i = t.childCount - 1; i >= index; i--)
        {
            SceneObject.Destroy(t.GetChild(i).sceneObject);
        }
    }

    /// <summary>Sets the layer on the object and, depth first, on all its descendants.</summary>
    public static void SetLayerRecursively(this SceneObject sceneObject, int layer)
    {
        sceneObject.layer = layer;
        var t = sceneObject.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            t.GetChild(i).sceneObject.SetLayerRecursively(layer);
        }
    }
}
