/*
 * Takes each finger through its life: HandleTouch claims a slot on a press, updates it on movement
 * and frees it on release. HandleBegan, HandleMoved and HandleRelease ask the UI step first and
 * then, unless it or an override handler keeps the touch, go on to the input actions. Flags on the
 * pressed object can loosen the UI's hold. Each of the three stores the current position as the
 * last one only at its end, because the UI step needs the difference.
 */
using System.Numerics;
using Siege.Engine.Input;
using Vornak.Base;

namespace Vornak.Input;

public abstract partial class InputHandlerBase
{
    /// <summary>The override of touches that were in progress at a game-state change: they keep driving only the UI.</summary>
    private static readonly ObjectDragListBase.DClickHandler IgnoredTouch = static (_, _) => { };

    /// <summary>Feeds one touch event (position in pixels from the bottom-left, time in seconds).</summary>
    public void HandleTouch(TouchPhase phase, Vector2 position, int fingerId, float time)
    {
        switch (phase)
        {
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
            {
                var touch = dragList.FindWithId(fingerId);
                if (touch == null)
                {
                    return;
                }
                Apply(touch, phase, position, time);
                // Works because Apply leaves lastPos alone: a move reported at the same pixel
                // becomes Stationary before the handlers see it.
                if (touch.currentPos == touch.lastPos)
                {
                    touch.currentPhase = TouchPhase.Stationary;
                }
                HandleMoved(touch);
                return;
            }
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
            {
                var touch = dragList.FindWithId(fingerId);
                if (touch != null)
                {
                    Apply(touch, phase, position, time);
                    HandleRelease(touch);
                }
                // Comes after HandleRelease because it resets the record the handlers still read.
                // For a finger without a slot it does nothing.
                dragList.RemoveTouch(fingerId);
                return;
            }
            default:
            {
                // No slot is taken, so the finger's later moves and release are dropped too, even
                // once the counter is back at 0.
                if (inputUsedForFrame > 0)
                {
                    return;
                }
                var touch = dragList.SetNewTouch(null, fingerId, new Vector3(position, 0f), V3nan, time);
                if (touch == null)
                {
                    return; // no free slot: the finger is ignored for its whole life
                }
                touch.SetFlag(TouchInfoBase.Flag_HandledThisFrame);
                touch.currentPhase = TouchPhase.Began;
                HandleBegan(touch);
                return;
            }
        }
    }

    /// <summary>
    /// Leaves lastPos and timeLast at the previous event, so the handlers can measure the step
    /// since then.
    /// </summary>
    private static void Apply(TouchInfo touch, TouchPhase phase, Vector2 position, float time)
    {
        touch.SetFlag(TouchInfoBase.Flag_HandledThisFrame);
        touch.currentPhase = phase;
        touch.currentPos = new Vector3(position, 0f);
        touch.timeCurrent = time;
    }

    private void HandleBegan(TouchInfo touch)
    {
        var hit = CheckForGraphicsClick(InputLinks.ActiveCamera(), touch);
        // Remembered for the whole touch: HandleMoved goes on calling the override after the
        // finger has left the UI.
        touch.SetFlag(TouchInfoBase.Flag_PressingGraphicsComponentBegan, hit);
        if (hit)
        {
            touch.CallClickHandlerOverrideDelegate(touch.currentPhase);
        }
        // A UI hit ends here unless the pressed object allows click-through. The override call is
        // part of the test: it runs the handler and returns true if there was one, which keeps the
        // ray and the actions out.
        if (!(hit && !CheckInputFlag(touch.targetBegan, InputFlags.AllowClickThroughGraphics))
            && !touch.CallClickHandlerOverrideDelegate(touch.currentPhase))
        {
            // Replaces the UI target with the ray's hit, or null. Later phases then read their
            // input flags from this object.
            touch.targetBegan = fireRay(touch);
            InputActions.instance?.HandleTouch(touch);
        }
        touch.lastPos = touch.currentPos;
        touch.lastWorldPos = touch.currentWorldPos;
    }

    private void HandleMoved(TouchInfo touch)
    {
        var hit = CheckForGraphicsClick(InputLinks.ActiveCamera(), touch);
        if (hit || touch.CheckFlag(TouchInfoBase.Flag_PressingGraphicsComponentBegan))
        {
            touch.CallClickHandlerOverrideDelegate(touch.currentPhase);
        }
        // Without an override there are three cases. No hit: ray and actions. Hit with
        // InputMovedAlwaysRaycasts on the pressed object: actions only, and targetMoved stays as
        // the UI step set it. Hit without that flag: neither.
        if (!(hit && !CheckInputFlag(touch.targetBegan, InputFlags.InputMovedAlwaysRaycasts))
            && !touch.CallClickHandlerOverrideDelegate(touch.currentPhase))
        {
            if (!hit)
            {
                touch.targetMoved = fireRay(touch);
            }
            InputActions.instance?.HandleTouch(touch);
        }
        touch.lastPos = touch.currentPos;
        touch.lastWorldPos = touch.currentWorldPos;
        touch.timeLast = touch.timeCurrent;
    }

    private void HandleRelease(TouchInfo touch)
    {
        var hit = CheckForGraphicsClick(InputLinks.ActiveCamera(), touch);
        touch.SetFlag(TouchInfoBase.Flag_PressingGraphicsComponentEnd, hit);
        var reachesActions = true;
        if (hit)
        {
            // No ray is cast on a UI hit, so this is the point of the pipeline's last ray, NaN if
            // that one missed.
            touch.currentWorldPos = currentClickPosWorld;
            touch.CallClickHandlerOverrideDelegate(touch.currentPhase);
            reachesActions = CheckInputFlag(touch.targetBegan, InputFlags.InputEndedIsCalledAlways);
        }
        else
        {
            // Cast before the override is asked, so its handler finds targetEnded and the world
            // point already set.
            touch.targetEnded = fireRay(touch);
            touch.currentWorldPos = currentClickPosWorld;
        }
        // a cancelled touch reaches its override as Ended too
        if (reachesActions && !touch.CallClickHandlerOverrideDelegate(TouchPhase.Ended))
        {
            InputActions.instance?.HandleTouch(touch);
        }
        touch.clickHandlerDel = null;
        touch.lastWorldPos = touch.currentWorldPos;
        touch.lastPos = touch.currentPos;
        touch.timeLast = touch.timeCurrent;
    }

    /// <summary>Touches in progress keep driving the UI but reach no physics ray or game action any more.</summary>
    public void IgnoreAllCurrentTouches()
    {
        var slots = dragList.dragList;
        for (var i = 0; i < slots.Length; i++)
        {
            // Free slots are left out because SetNewTouch does not clear clickHandlerDel: a
            // handler put there would swallow the slot's next touch.
            if (slots[i].touchId != ObjectDragListBase.badFingerId)
            {
                // The handler does nothing, but its presence makes
                // CallClickHandlerOverrideDelegate return true, which holds back the actions. It
                // goes when the touch is released.
                slots[i].clickHandlerDel = IgnoredTouch;
            }
        }
    }

    /// <summary>Runs every stage once before the first real touch.</summary>
    public void Warmup()
    {
        HandleTouch(TouchPhase.Began, Vector2.Zero, 0, 0f);
        HandleTouch(TouchPhase.Ended, Vector2.Zero, 0, 0f);
        // Called directly because fireRay casts only when the input actions allow it.
        fireRayImpl(Vector2.Zero, rayDist, layerMask);
    }
}
