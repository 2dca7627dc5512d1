/*
 * Turns one touch phase into pointer events for the UI objects under the finger and tells the
 * caller whether UI was hit. CheckForGraphicsClick raycasts, walks the results from the top and
 * hands each one, with its own pointer record, to Press, Move or Release by phase. The records
 * carry the pressed, entered and dragged objects from one phase to the next, while the multi-tap
 * state lives in dragList and outlasts the touch. Calls for a touch must come in phase order, and
 * before the caller overwrites lastPos, which Move still needs.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.EventSystems;
using Siege.Engine.Input;
using Siege.Engine.Rendering;
using Siege.Game.Core;
using Vornak.Base;

namespace Vornak.Input;

public abstract partial class InputHandlerBase
{
    /// <summary>Presses on one UI object closer together than this count as a multi-tap.</summary>
    private const float DoubleTapSeconds = 0.3f;

    /// <summary>
    /// The UI step: raycasts every UI graphic under the touch and sends the pointer events of its phase to the
    /// topmost result, and to the results below while each one allows clicks through to the next. True on a UI hit.
    /// </summary>
    public bool CheckForGraphicsClick(Camera? camera, TouchInfo touch)
    {
        var system = MainBase.DummyEventSystemInstance;
        var actions = InputActions.instance;
        // Returning false lets the callers go on as with no UI hit, so the touch can still reach
        // the physics ray.
        if (system == null || !system.IsAlive || EventSystem.current != system || (actions != null && !actions.DoGraphicsRaycastsForInput(touch)))
        {
            return false;
        }
        var results = Tools.GraphicsRaycast(camera, new Vector2(touch.currentPos.X, touch.currentPos.Y));
        var count = results.Count;
        var hitObject = count > 0 ? results[0].sceneObject : null;
        // Made before the second check, so a touch refused there already has its record. Later
        // phases get the same record back and rely on what the press stored in it.
        touch.pointerEventData ??= new PointerEventData(system);
        if (actions != null && !actions.DoGraphicsRaycastsCheckBeforeInputPhaseCheck(touch, hitObject))
        {
            return false;
        }
        // The body runs at least once, even with no results, so a finger that slid off the UI
        // still gets its move and release. Example: of results A, B and C only A carries
        // AllowMultipleGraphicsClicks. A is handled with k = 0, B with k = 1, then the loop stops
        // and C gets nothing.
        for (var k = 0; ; k++)
        {
            var record = RecordFor(touch, k, system);
            switch (touch.currentPhase)
            {
                case TouchPhase.Began:
                    Press(touch, record, count > 0 ? results[k] : default, hitObject, count, system);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    Move(touch, record, hitObject, count, system);
                    break;
                default:
                    Release(touch, record, hitObject);
                    break;
            }
            if (k + 1 >= count || !CheckInputFlag(results[k].sceneObject, InputFlags.AllowMultipleGraphicsClicks))
            {
                break;
            }
            hitObject = results[k + 1].sceneObject;
        }
        results.Clear();
        if (DoGraphicsClicksForSameGameObjectOnly())
        {
            return count > 0 && touch.pointerEventData.pointerPressRaycast.sceneObject == hitObject;
        }
        return count > 0;
    }

    /// <summary>The record of result <paramref name="k"/>: the touch's own for the topmost, kept extra ones below it.</summary>
    private static PointerEventData RecordFor(TouchInfo touch, int k, EventSystem system)
    {
        if (k == 0)
        {
            return touch.pointerEventData!;
        }
        // Result 1 uses entry 0, result 2 entry 1. The list grows when a touch first goes that
        // deep, and TouchInfoBase.Reset keeps it, so later touches in the slot reuse the entries.
        while (touch.extraPointerEventDatas.Count < k)
        {
            touch.extraPointerEventDatas.Add(new PointerEventData(system));
        }
        return touch.extraPointerEventDatas[k - 1];
    }

    private void Press(TouchInfo touch, PointerEventData record, RaycastResult result, SceneObject? hitObject, int count, DummyEventSystemBase system)
    {
        record.pointerPressRaycast = result;
        if (count > 0)
        {
            var position = new Vector2(touch.currentPos.X, touch.currentPos.Y);
            record.eligibleForClick = true;
            record.position = position;
            record.pressPosition = position;
            record.button = InputButton.Left;
            // A press outside the current selection clears it; no new object is selected here.
            if (ExecuteEvents.GetEventHandler<ISelectHandler>(hitObject) != system.currentSelectedObject)
            {
                system.SetSelectedObject(null, record);
            }
            if (record.pointerEnter != hitObject)
            {
                system.dummyInputModule?.pHandlePointerExitAndEnter(record, hitObject);
                record.pointerEnter = hitObject;
            }
            var pressed = ExecuteEvents.ExecuteHierarchy(hitObject, record, ExecuteEvents.pointerDownHandler);
            // targetBegan is set only when an object took the pointer-down. HandleBegan reads the
            // input flags from it, so a hit where no object took the press carries no flags and
            // stops at the UI.
            if (pressed != null)
            {
                record.pointerPress = pressed;
                touch.targetBegan = pressed.transform;
            }
            else
            {
                record.pointerPress = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hitObject);
            }
            // The drag target is fixed at the press and told of a possible drag before any
            // movement arrives.
            record.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hitObject);
            if (record.pointerDrag != null)
            {
                ExecuteEvents.Execute(record.pointerDrag, record, ExecuteEvents.initializePotentialDrag);
            }
            record.rawPointerPress = hitObject;
        }
        var taps = dragList;
        // Each press is timed against the one before it, not against the first. Single-result
        // presses on one object at 0.0, 0.2 and 0.4 s give clickCount 1, 2 and 3; another at 0.9 s
        // gives 1 again. A press on nothing stores null, which breaks the run on an object.
        if (hitObject == taps.LastSelectedGameObject && touch.timeCurrent - taps.TimeLastSelectGameObject < DoubleTapSeconds)
        {
            taps.ClickCountLastSelectedGameObject++;
            record.clickCount = taps.ClickCountLastSelectedGameObject + 1;
        }
        else
        {
            taps.ClickCountLastSelectedGameObject = 0;
            record.clickCount = 1;
        }
        taps.LastSelectedGameObject = hitObject;
        taps.TimeLastSelectGameObject = touch.timeCurrent;
    }

    /// <summary>
    /// The delta needs lastPos to hold the previous event's position; HandleMoved overwrites it
    /// only after this step.
    /// </summary>
    private static void Move(TouchInfo touch, PointerEventData record, SceneObject? hitObject, int count, DummyEventSystemBase system)
    {
        record.position = new Vector2(touch.currentPos.X, touch.currentPos.Y);
        // previous minus current: what handlers of this record expect as the movement's sign
        record.delta = new Vector2(touch.lastPos.X - touch.currentPos.X, touch.lastPos.Y - touch.currentPos.Y);
        system.dummyInputModule?.pHandlePointerExitAndEnter(record, hitObject);
        // The distance is a straight line from the start, not the path travelled: from (100, 100)
        // to (103, 104) is 5 pixels, which does not pass a threshold of 5.
        PointerEvents.Drag(record, touch.MovedPixelsTotal > system.pixelDragThreshold);
        // With no UI hit this is null until HandleMoved fills it from the physics ray.
        touch.targetMoved = count == 0 ? null : (ExecuteEvents.GetEventHandler<ISelectHandler>(hitObject) ?? hitObject)?.transform;
    }

    private static void Release(TouchInfo touch, PointerEventData record, SceneObject? hitObject)
    {
        record.position = new Vector2(touch.currentPos.X, touch.currentPos.Y);
        // The end target is the object that was pressed, not the one now under the finger.
        if (record.pointerPress != null)
        {
            touch.targetEnded = record.pointerPress.transform;
        }
        PointerEvents.Release(record, hitObject);
        // Must come last, as the steps above use the press state. The extra records stay in the
        // slot for its next touch, and no other step here resets them.
        record.Reset();
    }
}
