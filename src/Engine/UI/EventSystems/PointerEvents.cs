namespace Siege.Engine.EventSystems;

/// <summary>
/// The pointer event sequences every input path runs the same way: the engine's touch module and any game input
/// handler that feeds its own pointer records.
/// </summary>
public static class PointerEvents
{
    /// <summary>
    /// A move of a pressed pointer: once it is past the drag threshold the drag begins (taking the press away from a
    /// different pressed object), and a dragging pointer drags.
    /// </summary>
    public static void Drag(PointerEventData pointer, bool pastThreshold)
    {
        if (pointer.pointerDrag == null)
        {
            return;
        }
        if (!pointer.dragging && pastThreshold)
        {
            ExecuteEvents.Execute(pointer.pointerDrag, pointer, ExecuteEvents.beginDragHandler);
            pointer.dragging = true;
            if (pointer.pointerPress != pointer.pointerDrag)
            {
                ExecuteEvents.Execute(pointer.pointerPress, pointer, ExecuteEvents.pointerUpHandler);
                pointer.eligibleForClick = false;
                pointer.pointerPress = null;
                pointer.rawPointerPress = null;
            }
        }
        if (pointer.dragging)
        {
            ExecuteEvents.Execute(pointer.pointerDrag, pointer, ExecuteEvents.dragHandler);
        }
    }

    /// <summary>
    /// The release of a pointer over <paramref name="hit"/>: up on the pressed object, then a click when it is
    /// released over what it pressed (or a drop under a drag), the end of the drag, and the exit from whatever it
    /// hovered, since a finger leaves the screen on release.
    /// </summary>
    public static void Release(PointerEventData pointer, SceneObject? hit)
    {
        ExecuteEvents.Execute(pointer.pointerPress, pointer, ExecuteEvents.pointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        if (pointer.pointerPress != null && pointer.pointerPress == clickHandler && pointer.eligibleForClick)
        {
            ExecuteEvents.Execute(pointer.pointerPress, pointer, ExecuteEvents.pointerClickHandler);
        }
        else if (pointer.pointerDrag != null && pointer.dragging)
        {
            ExecuteEvents.ExecuteHierarchy(hit, pointer, ExecuteEvents.dropHandler);
        }
        pointer.eligibleForClick = false;
        pointer.pointerPress = null;
        pointer.rawPointerPress = null;
        if (pointer.pointerDrag != null && pointer.dragging)
        {
            ExecuteEvents.Execute(pointer.pointerDrag, pointer, ExecuteEvents.endDragHandler);
        }
        pointer.dragging = false;
        pointer.pointerDrag = null;
        ExecuteEvents.ExecuteHierarchy(pointer.pointerEnter, pointer, ExecuteEvents.pointerExitHandler);
        pointer.pointerEnter = null;
        pointer.hovered.Clear();
    }
}
