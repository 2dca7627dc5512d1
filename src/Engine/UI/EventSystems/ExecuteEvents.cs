using Siege.Engine.Diagnostics;

namespace Siege.Engine.EventSystems;

/// <summary>
/// Sends UI events to handler components. A handler takes part only while active and enabled. Events sent "up the
/// hierarchy" go to the first object from the target up the parent chain that handles them.
/// </summary>
public static class ExecuteEvents
{
    private static Stack<List<IEventSystemHandler>> listPool => pool ??= new();
    [ThreadStatic]
    private static Stack<List<IEventSystemHandler>>? pool;

    public static readonly EventFunction<IPointerEnterHandler> pointerEnterHandler = static (h, d) => h.OnPointerEnter(Pointer(d));
    public static readonly EventFunction<IPointerExitHandler> pointerExitHandler = static (h, d) => h.OnPointerExit(Pointer(d));
    public static readonly EventFunction<IPointerDownHandler> pointerDownHandler = static (h, d) => h.OnPointerDown(Pointer(d));
    public static readonly EventFunction<IPointerUpHandler> pointerUpHandler = static (h, d) => h.OnPointerUp(Pointer(d));
    public static readonly EventFunction<IPointerClickHandler> pointerClickHandler = static (h, d) => h.OnPointerClick(Pointer(d));
    public static readonly EventFunction<IInitializePotentialDragHandler> initializePotentialDrag = static (h, d) => h.OnInitializePotentialDrag(Pointer(d));
    public static readonly EventFunction<IBeginDragHandler> beginDragHandler = static (h, d) => h.OnBeginDrag(Pointer(d));
    public static readonly EventFunction<IDragHandler> dragHandler = static (h, d) => h.OnDrag(Pointer(d));
    public static readonly EventFunction<IEndDragHandler> endDragHandler = static (h, d) => h.OnEndDrag(Pointer(d));
    public static readonly EventFunction<IDropHandler> dropHandler = static (h, d) => h.OnDrop(Pointer(d));
    public static readonly EventFunction<IScrollHandler> scrollHandler = static (h, d) => h.OnScroll(Pointer(d));
    public static readonly EventFunction<ISelectHandler> selectHandler = static (h, d) => h.OnSelect(d);
    public static readonly EventFunction<IDeselectHandler> deselectHandler = static (h, d) => h.OnDeselect(d);
    public static readonly EventFunction<IUpdateSelectedHandler> updateSelectedHandler = static (h, d) => h.OnUpdateSelected(d);

    /// <summary>Sends the event to every handler on <paramref name="target"/>; true when at least one took it.</summary>
    public static bool Execute<T>(SceneObject? target, BaseEventData eventData, EventFunction<T> function) where T : class, IEventSystemHandler
    {
        if (target == null || !SceneObject.IsAlive(target))
        {
            return false;
        }
        // handlers may add or remove components or send events of their own: work on a pooled copy
        var handlers = listPool.Count > 0 ? listPool.Pop() : new List<IEventSystemHandler>(4);
        try
        {
            var components = target.components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].isActiveAndEnabled)
                {
                    handlers.Add((IEventSystemHandler)components[i]);
                }
            }
            for (var i = 0; i < handlers.Count; i++)
            {
                try
                {
                    function((T)handlers[i], eventData);
                }
                catch (Exception exception)
                {
                    EngineLog.Exception(exception, handlers[i]);
                }
            }
            return handlers.Count > 0;
        }
        finally
        {
            handlers.Clear();
            listPool.Push(handlers);
        }
    }

    /// <summary>Sends the event to the first object from <paramref name="root"/> up the parent chain that handles it; returns that object.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? root, BaseEventData eventData, EventFunction<T> function) where T : class, IEventSystemHandler
    {
        for (var t = root?.transform; t != null; t = t.parent)
        {
            if (Execute(t.sceneObject, eventData, function))
            {
                return t.sceneObject;
            }
        }
        return null;
    }

    /// <summary>The first object from <paramref name="root"/> up the parent chain that handles events of type T.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? root) where T : class, IEventSystemHandler
    {
        for (var t = root?.transform; t != null; t = t.parent)
        {
            if (CanHandleEvent<T>(t.sceneObject))
            {
                return t.sceneObject;
            }
        }
        return null;
    }

    /// <summary>True when an active, enabled component of <paramref name="target"/> handles events of type T.</summary>
    public static bool CanHandleEvent<T>(SceneObject? target) where T : class, IEventSystemHandler
    {
        if (target == null || !SceneObject.IsAlive(target))
        {
            return false;
        }
        var components = target.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].isActiveAndEnabled)
            {
                return true;
            }
        }
        return false;
    }

    private static PointerEventData Pointer(BaseEventData data) =>
        data as PointerEventData ?? throw new ArgumentException("A pointer event needs PointerEventData, got " + data.GetType().Name, nameof(data));
}
