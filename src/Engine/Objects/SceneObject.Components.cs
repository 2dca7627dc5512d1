namespace Siege.Engine;

public sealed partial class SceneObject
{
    /// <summary>Adds a component of type T; on an active object its Awake and OnEnable run before this returns.</summary>
    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    /// <summary>Adds a component of the given type; on an active object its Awake and OnEnable run before this returns.</summary>
    public Component AddComponent(Type type)
    {
        host.EnsureMainThread("AddComponent");
        // the component is numbered by, and wakes in, the host its object lives in
        using var scope = host.Use();
        var component = CreateComponent(type);
        host.OnComponentAdded(component);
        return component;
    }

    /// <summary>Creates and attaches a component without running any hook.</summary>
    internal Component CreateComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
        {
            throw new ArgumentException("Cannot add " + type.Name + ": it must be a concrete component type other than Transform.", nameof(type));
        }
        if (destroyed)
        {
            throw new InvalidOperationException("Cannot add " + type.Name + " to the destroyed object " + name);
        }
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component component)
    {
        component.typeInfo = ComponentTypeInfo.Of(component.GetType());
        _ = component.typeInfo.Rank; // a cycle in the declared order surfaces here, naming it
        component.sequence = host.NextSequence();
        component.Attach(this);
        host.OnComponentCreated(component);
        components.Add(component);
        if (component is UI.RectTransform rect && transform.rectTransform == null)
        {
            transform.rectTransform = rect;
            rect.Attached();
        }
        if (component is UI.ILayoutController)
        {
            transform.CountLayoutControllers(1);
        }
    }

    /// <summary>First component of type T (classes or interfaces), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>First component assignable to the given type, or null.</summary>
    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (type.IsInstanceOfType(components[i]))
            {
                return components[i];
            }
        }
        return null;
    }

    /// <summary>Every component of type T on this object.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return [.. results];
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every component of type T; allocates nothing.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>First T on this object or its descendants, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        for (var i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).sceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every T on this object and its descendants, depth first; inactive objects only when asked.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return [.. results];
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with what <see cref="GetComponentsInChildren{T}(bool)"/> returns, without an array.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match)
            {
                results.Add(match);
            }
        }
        for (var i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).sceneObject.CollectInChildren(results, includeInactive);
        }
    }

    /// <summary>First T on this object or its ancestors; inactive objects only when asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            if (!includeInactive && !t.sceneObject.activeInHierarchy)
            {
                continue;
            }
            var found = t.sceneObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }
}
