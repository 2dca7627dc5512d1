namespace Siege.Engine;

/// <summary>
/// Pose and place in the hierarchy of a scene object. Left-handed: forward is +z, right +x, up +y.
/// Destroying a transform destroys its object.
/// </summary>
public sealed partial class Transform : Component
{
    private readonly List<Transform> children = [];
    private Transform? parentValue;

    internal Transform()
    {
    }

    /// <summary>The parent transform, or null for a root. Setting it keeps the world pose.</summary>
    public Transform? parent
    {
        get => parentValue;
        set => SetParent(value, worldPositionStays: true);
    }

    /// <summary>The topmost ancestor (this transform for a root).</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentValue != null)
            {
                t = t.parentValue;
            }
            return t;
        }
    }

    /// <summary>Number of direct children.</summary>
    public int childCount => children.Count;

    /// <summary>The direct child at position <paramref name="index"/>.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>Re-parents this transform; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        var host = sceneObject.host;
        host.EnsureMainThread("SetParent");
        if (newParent == parentValue)
        {
            return;
        }
        for (var t = newParent; t != null; t = t.parentValue)
        {
            if (t == this)
            {
                Diagnostics.EngineLog.Error("Cannot make " + name + " a child of its own descendant " + newParent!.name, this);
                return;
            }
        }
        var worldPosition = position;
        var worldRotation = rotation;
        var worldScale = lossyScale;
        host.Reparent(this, newParent);
        if (worldPositionStays)
        {
            SetWorldPose(worldPosition, worldRotation, worldScale);
        }
        else
        {
            MarkWorldDirty();
        }
        host.RefreshActivation(sceneObject);
    }

    internal List<Transform> ChildList => children;

    /// <summary>
    /// The object's first UI rectangle, if any. Kept here so layout finds rectangles without a component search and
    /// hears of hand moves and new parents, which are the changes it cannot see from its own setters.
    /// </summary>
    internal UI.RectTransform? rectTransform;

    /// <summary>
    /// Layout controllers (groups, fitters) on this object and below it, enabled or not: layout passes skip a subtree
    /// without any, since nothing in it sets a size or reads the sizes it was given.
    /// </summary>
    internal int layoutControllersBelow;

    /// <summary>Adds <paramref name="count"/> layout controllers to this transform's count and every ancestor's.</summary>
    internal void CountLayoutControllers(int count)
    {
        for (var t = this; t != null; t = t.parentValue)
        {
            t.layoutControllersBelow += count;
        }
    }

    /// <summary>Places a fresh copy under its parent before it wakes (no pose kept, no activation yet).</summary>
    internal void SetParentForCopy(Transform newParent) => sceneObject.host.Reparent(this, newParent);

    /// <summary>Links the hierarchy without pose or activation work (the host keeps scenes in step).</summary>
    internal void LinkParent(Transform? newParent)
    {
        parentValue?.children.Remove(this);
        parentValue?.CountLayoutControllers(-layoutControllersBelow);
        parentValue = newParent;
        newParent?.children.Add(this);
        newParent?.CountLayoutControllers(layoutControllersBelow);
        MarkWorldDirty();
        rectTransform?.Reparented();
    }

    /// <summary>Position among the siblings (among the scene's roots for a root).</summary>
    public int GetSiblingIndex() => Siblings.IndexOf(this);

    /// <summary>Moves this transform to position <paramref name="index"/> among its siblings (clamped).</summary>
    public void SetSiblingIndex(int index)
    {
        var siblings = Siblings;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    /// <summary>Moves this transform first among its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves this transform last among its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    private List<Transform> Siblings => parentValue?.children ?? sceneObject.scene.roots;

    /// <summary>The descendant at a name or a "a/b/c" path of names below this transform, or null.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        var rest = path.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            current = current.Child(slash < 0 ? rest : rest[..slash]);
            if (current == null || slash < 0)
            {
                return current;
            }
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>The descendant at a path already split into its names, or null; an empty path is this transform.</summary>
    public Transform? Find(string[] names)
    {
        var current = this;
        for (var i = 0; i < names.Length && current != null; i++)
        {
            current = current.Child(names[i]);
        }
        return current;
    }

    private Transform? Child(ReadOnlySpan<char> childName)
    {
        for (var i = 0; i < children.Count; i++)
        {
            if (childName.SequenceEqual(children[i].sceneObject.name))
            {
                return children[i];
            }
        }
        return null;
    }

    /// <summary>True when this transform is <paramref name="other"/> or lies below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parentValue)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }
}
