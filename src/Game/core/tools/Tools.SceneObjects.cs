using Siege.Engine;
using Siege.Engine.Hosting;

namespace Siege.Game.Core;

// Scene-object helpers; main thread only.
public static partial class Tools
{
    private const int MaxPathDepth = 1000;

    /// <summary>The object's hierarchy path, "/Root/…/Name", or "null" for a missing transform.</summary>
    public static string getFullPath(Transform? transform)
    {
        if (transform == null)
        {
            return "null";
        }
        var names = new List<string>();
        for (var t = transform; t != null && names.Count <= MaxPathDepth; t = t.parent)
        {
            names.Add(t.name);
        }
        names.Reverse();
        return "/" + string.Join("/", names);
    }

    public static string getFullPath(SceneObject? sceneObject) => sceneObject == null ? "null" : getFullPath(sceneObject.transform);

    /// <summary>Destroys at the end of the frame; a transform takes its whole scene object, with an error line.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj?.GetType() == typeof(Transform))
        {
            var transform = (Transform)obj;
            Log.WriteError("Trying to destroy transform " + getFullPath(transform), null);
            SceneObject.Destroy(transform.sceneObject);
            return;
        }
        SceneObject.Destroy(obj);
    }

    /// <summary>Detaches and destroys every child, last first.</summary>
    public static void DestroyChildren(Transform? parent) => DestroyChildrenRange(parent, 0, parent?.childCount ?? 0, immediate: false);

    public static void DestroyChildrenExceptAmountFromStart(Transform? parent, int keep) =>
        DestroyChildrenRange(parent, keep, parent?.childCount ?? 0, immediate: false);

    public static void destroyChildrenExceptAmountFromEnd(Transform? parent, int keep) =>
        DestroyChildrenRange(parent, 0, (parent?.childCount ?? 0) - keep, immediate: false);

    public static void DestroyChildrenImmediate(Transform? parent) => DestroyChildrenRange(parent, 0, parent?.childCount ?? 0, immediate: true);

    public static void DeactivateChildren(Transform parent)
    {
        for (var i = parent.childCount - 1; i >= 0; i--)
        {
            parent.GetChild(i).sceneObject.SetActive(false);
        }
    }

    /// <summary>Depth first, children before the parent: the first transform whose tag matches, or null.</summary>
    public static Transform? FindChildWithTag(Transform parent, string tag)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var found = FindChildWithTag(parent.GetChild(i), tag);
            if (found != null)
            {
                return found;
            }
        }
        return parent.CompareTag(tag) ? parent : null;
    }

    /// <summary>The first component of the type on the transform or its ancestors, at most depth + 1 levels.</summary>
    public static T? FindComponentInParentHierarchy<T>(Transform transform, int maximumDepth) where T : class
    {
        var t = transform;
        for (var level = 0; t != null && level <= maximumDepth; level++, t = t.parent)
        {
            var component = t.GetComponent<T>();
            if (component != null)
            {
                return component;
            }
        }
        return null;
    }

    public static void RemoveElementFromArrayIndex<T>(int index, ref T[] array)
    {
        Array.Copy(array, index + 1, array, index, array.Length - index - 1);
        Array.Resize(ref array, array.Length - 1);
    }

    /// <summary>True for a missing or empty list, or when every entry is gone.</summary>
    public static bool AllInstancesDestroyed(List<Transform?>? transforms) =>
        transforms == null || transforms.TrueForAll(t => !SceneObject.IsAlive(t));

    /// <summary>The folder for the player's files; the host's persistent data path.</summary>
    public static string getPersistentDataPath() => Host.Current?.PersistentDataPath ?? "";

    private static void DestroyChildrenRange(Transform? parent, int from, int toExclusive, bool immediate)
    {
        if (parent == null)
        {
            return;
        }
        for (var i = toExclusive - 1; i >= from; i--)
        {
            var child = parent.GetChild(i);
            child.SetParent(null);
            if (immediate)
            {
                SceneObject.DestroyImmediate(child.sceneObject);
            }
            else
            {
                Destroy(child.sceneObject);
            }
        }
    }
}
