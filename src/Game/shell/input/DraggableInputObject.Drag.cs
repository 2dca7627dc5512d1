/*
 * Runs a drag frame by frame and decides which buttons receive the drop. PointerDown sets
 * pointerDown and touchID; Update then reads the finger's slot from InputHandler, starts the drag
 * at the first movement and moves the follower on later frames. A release reaches StopDragging
 * with the drop test, while a lost touch, lost focus or disabling ends the drag without one. With
 * neither pointerDown nor followingInput set the object is idle, and Update does nothing.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.EventSystems;
using Vornak.Base;

namespace Vornak.Input;

public partial class DraggableInputObject
{
    /// <summary>
    /// Descending depth, which sets the order in which matching buttons' commands are sent.
    /// </summary>
    private static readonly Comparison<RaycastResult> TopmostFirst = static (a, b) => b.depth.CompareTo(a.depth);
    private readonly List<RaycastResult> dropResults = new(4);
    private PointerEventData? dropPointer;

    protected override void Update()
    {
        base.Update();
        if (!allowDrag)
        {
            // Switching allowDrag off in the middle of a drag cancels it, so no drop command is
            // sent.
            if (followingInput)
            {
                StopDragging(lastEventData, false);
            }
            return;
        }
        if (!followingInput && !pointerDown)
        {
            return;
        }
        var pipeline = InputHandler.instance;
        if (pipeline == null || pipeline.dragList.NumTouchesTracked() == 0)
        {
            StopDragging(lastEventData, false);
            return;
        }
        var touch = TakeTouch(pipeline.dragList);
        if (touch == null)
        {
            return;
        }
        if (!followingInput)
        {
            // Kept current while merely pressed, because StartDragging places the centred copy
            // here.
            lastDragPos = touch.currentPos;
            // A press that has not moved stays a press, so it can still end as a click.
            if (touch.pointerEventData is { } record && record.delta != Vector2.Zero)
            {
                StartDragging(record);
            }
            return;
        }
        var follower = useCenteredCopy && centeredCopy != null ? centeredCopy.transform : transform;
        follower.position = touch.currentPos;
        lastDragPos = touch.currentPos;
    }

    /// <summary>The slot that pressed the object while two fingers are down, else the first slot; null when it is free.</summary>
    private TouchInfo? TakeTouch(ObjectDragList slots)
    {
        // PointerDown stores the touch count minus one, so a second finger gets slot 1. It can be
        // -1 when no touch was counted, which the range check below turns into null; Update then
        // leaves the drag as it is for that frame.
        var index = slots.numTouches > 1 ? touchID : 0;
        if (index < 0 || index >= slots.dragList.Length)
        {
            return null;
        }
        var touch = slots.dragList[index];
        return touch.touchId == ObjectDragListBase.badFingerId ? null : touch;
    }

    public virtual void StartDragging(PointerEventData eventData)
    {
        followingInput = true;
        // OnPointerClick ignores clicks while this is false; StopDragging sets it back to
        // allowClicks.
        clicksEnabled = false;
        Send(dragStartedEvent, dragStartedArg);
        lastEventData = eventData;
        if (useCenteredCopy && centeredCopy != null)
        {
            centeredCopy.transform.position = lastDragPos;
            centeredCopy.sceneObject.SetActive(true);
        }
    }

    /// <summary>Ends a drag (with the drop test when <paramref name="allowRaycast"/>); always clears the press.</summary>
    public virtual void StopDragging(PointerEventData? eventData, bool allowRaycast)
    {
        // A press that never became a drag skips the reset and the drop test and only has its
        // flags cleared.
        if (followingInput)
        {
            if (returnToOriginalPosition)
            {
                transform.position = origPos;
            }
            // Set before the drop test, since Send marks this event as used.
            lastEventData = eventData;
            if (allowRaycast)
            {
                // Uses the finger's last position, as the object itself may already be back at
                // origPos.
                DropTest(lastDragPos);
            }
            if (useCenteredCopy && centeredCopy != null)
            {
                if (returnToOriginalPosition)
                {
                    centeredCopy.transform.position = origPos;
                }
                centeredCopy.sceneObject.SetActive(false);
            }
        }
        followingInput = false;
        pointerDown = false;
        clicksEnabled = allowClicks;
    }

    /// <summary>Sends the command of every button under the point that listens for drops, or the fallback command.</summary>
    private void DropTest(Vector3 position)
    {
        // Without a raycaster nothing is sent, not even the fallback command.
        if (parentGraphicRaycaster == null)
        {
            return;
        }
        dropPointer ??= new PointerEventData(null);
        dropPointer.position = new Vector2(position.X, position.Y);
        dropResults.Clear();
        parentGraphicRaycaster.Raycast(dropPointer, dropResults);
        dropResults.Sort(TopmostFirst);
        var matched = false;
        for (var i = 0; i < dropResults.Count; i++)
        {
            var listener = dropResults[i].sceneObject?.GetComponent<InputListener>();
            // The dragged object may lie under the finger itself, so it is skipped. The loop goes
            // on after a match: two matching buttons on top of each other both have their commands
            // sent.
            if (listener != null && listener != this && listener.isActiveAndEnabled && listener.arg2 == listenerTargetEvent)
            {
                matched = true;
                Send(listener.arg2, listener.arg1);
            }
        }
        dropResults.Clear();
        if (!matched && listenerNotFoundEvent != ID.None)
        {
            Send(listenerNotFoundEvent, listenerNotFoundArg);
        }
    }

    private void Send(ID command, string? text)
    {
        Call(command, text);
        lastEventData?.Use();
    }
}
