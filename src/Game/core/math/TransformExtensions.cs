/*
 * Adds shortcuts to Transform for placing it, handling its children, searching below it and
 * testing for components. ForEachTransform holds the breadth-first walk, and FindDeep runs on it,
 * ending the walk at the first matching name. The single-axis setters read the whole position,
 * replace one component and write it back, in world space or, for the Local ones, relative to the
 * parent.
 */
using System.Numerics;
using Siege.Engine;

namespace Siege.Game.Core;

public static class TransformExtensions
{
    /// <summary>Called per transform of a walk with a running index; true stops the walk.</summary>
    public delegate bool DForEachTransform(Transform transform, int index);

    public static void SetPosition(this Transform t, Vector3 position) => t.position = position;

    public static void SetLocalPosition(this Transform t, Vector3 position) => t.localPosition = position;

    public static void SetX(this Transform t, float x) => t.position = t.position with { X = x };

    public static void SetY(this Transform t, float y) => t.position = t.position with { Y = y };

    public static void SetZ(this Transform t, float z) => t.position = t.position with { Z = z };

    public static void SetLocalX(this Transform t, float x) => t.localPosition = t.localPosition with { X = x };

    public static void SetLocalY(this Transform t, float y) => t.localPosition = t.localPosition with { Y = y };

    public static void SetLocalZ(this Transform t, float z) => t.localPosition = t.localPosition with { Z = z };

    /// <summary>Destroys every child's scene object at once, last first.</summary>
    public static void DestroyAllChildren(this Transform t)
    {
        // Counting down keeps the remaining indexes valid while children vanish from the list
        // during the loop.
        for (var i = t.childCount - 1; i >= 0; i--)
        {
            SceneObject.DestroyImmediate(t.GetChild(i).sceneObject);
        }
    }

    /// <summary>
    /// Direct children only, in sibling order. The array is a snapshot, so a caller can reparent or
    /// destroy children while looping over it.
    /// </summary>
    public static Transform[] GetAllChildren(this Transform t)
    {
        var children = new Transform[t.childCount];
        for (var i = 0; i < children.Length; i++)
        {
            children[i] = t.GetChild(i);
        }
        return children;
    }

    /// <summary>Breadth first from the transform itself: the first whose object has that name.</summary>
    public static Transform? FindDeep(this Transform t, string name)
    {
        Transform? found = null;
        t.ForEachTransform((x, _) =>
        {
            // Assigned on each visit, so a miss leaves null, and the match survives because
            // answering true ends the walk.
            found = x.name == name ? x : null;
            return found != null;
        });
        return found;
    }

    /// <summary>Breadth-first walk from the transform itself until the callback answers true.</summary>
    public static void ForEachTransform(this Transform t, DForEachTransform callback)
    {
        var queue = new Queue<Transform>();
        queue.Enqueue(t);
        var index = 0;
        while (queue.Count > 0)
        {
            var current = queue.Dequeue();
            // The index counts visits from 0: a root with children A and B, where A has a child C,
            // is seen as root 0, A 1, B 2, C 3.
            if (callback(current, index++))
            {
                return;
            }
            // Children are queued only after the callback has run, so changes it makes to this
            // transform's children are seen by the walk.
            for (var i = 0; i < current.childCount; i++)
            {
                queue.Enqueue(current.GetChild(i));
            }
        }
    }

    /// <summary>
    /// Resets the local values, so the transform lines up with its parent rather than with the
    /// world origin.
    /// </summary>
    public static void ResetTransform(this Transform t)
    {
        t.localPosition = Vector3.Zero;
        t.localRotation = Quaternion.Identity;
        t.localScale = Vector3.One;
    }

    public static bool HasComponent<T>(this Transform t) where T : class => t.GetComponent<T>() != null;

    /// <summary>
    /// The component is null exactly when the answer is false.
    /// </summary>
    public static bool HasComponent<T>(this Transform t, out T? component) where T : class
    {
        component = t.GetComponent<T>();
        return component != null;
    }

    public static bool HasComponentInChildren<T>(this Transform t, out T? component, bool includeInactive) where T : class
    {
        component = t.GetComponentInChildren<T>(includeInactive);
        return component != null;
    }
}
