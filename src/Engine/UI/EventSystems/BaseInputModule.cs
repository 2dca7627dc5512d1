namespace Siege.Engine.EventSystems;

/// <summary>Turns input into UI events for the event system on the same object; the event system calls <see cref="Process"/> every frame.</summary>
public abstract class BaseInputModule : Component
{
    private BaseEventData? baseEventData;

    /// <summary>The event system on this object.</summary>
    protected EventSystem? eventSystem => GetComponent<EventSystem>();

    /// <summary>Sends this frame's events.</summary>
    public abstract void Process();

    /// <summary>Whether the module can run on this platform.</summary>
    public virtual bool IsModuleSupported() => true;

    /// <summary>Whether the module wants to run now.</summary>
    public virtual bool ShouldActivateModule() => isActiveAndEnabled;

    /// <summary>Called when the module takes over.</summary>
    public virtual void ActivateModule()
    {
    }

    /// <summary>Called when the module stops being used.</summary>
    public virtual void DeactivateModule()
    {
    }

    /// <summary>Called every frame before <see cref="Process"/>.</summary>
    public virtual void UpdateModule()
    {
    }

    /// <summary>A reused event record for events without a pointer, cleared of its used mark.</summary>
    protected BaseEventData GetBaseEventData()
    {
        baseEventData ??= new BaseEventData(eventSystem);
        baseEventData.Reset();
        return baseEventData;
    }

    /// <summary>
    /// Moves the pointer's hover to <paramref name="newEnterTarget"/>: exit goes to the old hovered objects up to the
    /// common ancestor, enter to the new ones up to it; a null target exits everything hovered.
    /// </summary>
    protected void HandlePointerExitAndEnter(PointerEventData pointer, SceneObject? newEnterTarget)
    {
        if (newEnterTarget == null || pointer.pointerEnter == null)
        {
            for (var i = 0; i < pointer.hovered.Count; i++)
            {
                ExecuteEvents.Execute(pointer.hovered[i], pointer, ExecuteEvents.pointerExitHandler);
            }
            pointer.hovered.Clear();
            if (newEnterTarget == null)
            {
                pointer.pointerEnter = null;
                return;
            }
        }
        if (pointer.pointerEnter == newEnterTarget)
        {
            return;
        }
        var commonRoot = FindCommonRoot(pointer.pointerEnter, newEnterTarget);
        if (pointer.pointerEnter != null)
        {
            for (var t = pointer.pointerEnter.transform; t != null; t = t.parent)
            {
                if (commonRoot != null && commonRoot.transform == t)
                {
                    break;
                }
                ExecuteEvents.Execute(t.sceneObject, pointer, ExecuteEvents.pointerExitHandler);
                pointer.hovered.Remove(t.sceneObject);
            }
        }
        pointer.pointerEnter = newEnterTarget;
        for (var t = newEnterTarget.transform; t != null && t.sceneObject != commonRoot; t = t.parent)
        {
            ExecuteEvents.Execute(t.sceneObject, pointer, ExecuteEvents.pointerEnterHandler);
            pointer.hovered.Add(t.sceneObject);
        }
    }

    /// <summary>The nearest object that is an ancestor of (or is) both, or null.</summary>
    protected static SceneObject? FindCommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a == null || b == null)
        {
            return null;
        }
        for (var ta = a.transform; ta != null; ta = ta.parent)
        {
            for (var tb = b.transform; tb != null; tb = tb.parent)
            {
                if (ta == tb)
                {
                    return ta.sceneObject;
                }
            }
        }
        return null;
    }
}
