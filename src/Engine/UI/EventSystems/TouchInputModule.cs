/*
 * Turns queued touch records into UI events, keeping one pointer record per finger id from frame
 * to frame. Process first updates the selected object, then drains the touches in order through
 * Press, Move or Release, and last handles the hover pointer and wheel. Each step stores the new
 * position before calling RaycastTop, which tests the position held in the record. The drag and
 * release sequences themselves run in PointerEvents.
 */
using System.Numerics;
using Siege.Engine.Input;

namespace Siege.Engine.EventSystems;

/// <summary>
/// The standard input module: drains the raw touch records of the frame and sends the UI events of each finger
/// (press, release and click, potential drag, drag with its threshold, drop, enter and exit); the wheel scrolls what
/// the pointer hovers, and the selected object gets update-selected every frame.
/// </summary>
public sealed class TouchInputModule : BaseInputModule
{
    /// <summary>
    /// Records stay here after a release, because the next press with the same id needs their last
    /// press and click time to count multi-clicks.
    /// </summary>
    private readonly Dictionary<int, PointerEventData> pointers = [];
    private readonly List<RaycastResult> raycastResults = new(8);
    private PointerEventData? hoverPointer;

    /// <summary>Seconds within which presses on one object count as one multi-click.</summary>
    public float multiClickTime = 0.3f;

    /// <inheritdoc/>
    public override void ActivateModule()
    {
        if (InputDevices.Current is { } devices && !devices.Touches.IsRunning)
        {
            devices.Touches.Start();
        }
    }

    /// <inheritdoc/>
    public override void Process()
    {
        var system = eventSystem;
        var devices = InputDevices.Current;
        if (system == null || devices == null)
        {
            return;
        }
        // Runs before the touches are read, so it goes to the object selected before this frame's
        // presses.
        if (system.currentSelectedObject != null)
        {
            ExecuteEvents.Execute(system.currentSelectedObject, GetBaseEventData(), ExecuteEvents.updateSelectedHandler);
        }
        var height = devices.ScreenHeight;
        while (devices.Touches.TryRead(out var touch))
        {
            // Touch y is flipped to count from the bottom: at height 1080, a touch y of 200
            // becomes 880.
            var position = new Vector2(touch.x, height - touch.y);
            var pointer = GetPointer(touch.pointerId, system);
            switch (touch.phase)
            {
                case TouchPhase.Began:
                    Press(pointer, position, system);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    Move(pointer, position, system);
                    break;
                default:
                    Release(pointer, position, system);
                    break;
            }
        }
        ProcessHoverAndWheel(devices, system);
    }

    /// <summary>The pointer record of a finger, made on first use.</summary>
    private PointerEventData GetPointer(int pointerId, EventSystem system)
    {
        if (!pointers.TryGetValue(pointerId, out var pointer))
        {
            pointer = new PointerEventData(system) { pointerId = pointerId };
            pointers.Add(pointerId, pointer);
        }
        return pointer;
    }

    /// <summary>
    /// Takes the first result as the top one and stores it as the pointer's current raycast; with
    /// no hit that becomes the default value and the method returns null.
    /// </summary>
    private SceneObject? RaycastTop(PointerEventData pointer, EventSystem system)
    {
        system.RaycastAll(pointer, raycastResults);
        pointer.pointerCurrentRaycast = raycastResults.Count > 0 ? raycastResults[0] : default;
        raycastResults.Clear();
        return pointer.pointerCurrentRaycast.sceneObject;
    }

    private void Press(PointerEventData pointer, Vector2 position, EventSystem system)
    {
        pointer.Reset();
        pointer.position = position;
        pointer.pressPosition = position;
        pointer.delta = Vector2.Zero;
        pointer.button = InputButton.Left;
        pointer.eligibleForClick = true;
        pointer.dragging = false;
        pointer.useDragThreshold = true;
        var hit = RaycastTop(pointer, system);
        pointer.pointerPressRaycast = pointer.pointerCurrentRaycast;
        // Pressing outside the selected object only clears the selection; nothing here selects the
        // new one.
        if (ExecuteEvents.GetEventHandler<ISelectHandler>(hit) != system.currentSelectedObject)
        {
            system.SetSelectedObject(null, pointer);
        }
        if (pointer.pointerEnter != hit)
        {
            HandlePointerExitAndEnter(pointer, hit);
        }
        // When no object takes pointer-down, the nearest click handler counts as pressed, so an
        // object that only handles clicks can still be clicked on release.
        var pressed = ExecuteEvents.ExecuteHierarchy(hit, pointer, ExecuteEvents.pointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        var now = Time.unscaledTime;
        // Must run before clickTime and pointerPress are set, since the pointerPress setter
        // overwrites lastPress. With the default 0.3 s, presses on one object at 1.0 and 1.2 s
        // count 1 and 2, and another at 1.6 s starts again at 1.
        pointer.clickCount = pressed != null && pressed == pointer.lastPress && now - pointer.clickTime < multiClickTime ? pointer.clickCount + 1 : 1;
        pointer.clickTime = now;
        pointer.pointerPress = pressed;
        pointer.rawPointerPress = hit;
        pointer.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        if (pointer.pointerDrag != null)
        {
            ExecuteEvents.Execute(pointer.pointerDrag, pointer, ExecuteEvents.initializePotentialDrag);
        }
    }

    private void Move(PointerEventData pointer, Vector2 position, EventSystem system)
    {
        pointer.delta = position - pointer.position;
        pointer.position = position;
        var hit = RaycastTop(pointer, system);
        HandlePointerExitAndEnter(pointer, hit);
        // Measured from where the press started, not from the last move, so slow drags add up:
        // with a threshold of 10, moves of 4 pixels in one direction begin the drag on the third.
        PointerEvents.Drag(pointer, !pointer.useDragThreshold || Vector2.Distance(pointer.pressPosition, position) > system.pixelDragThreshold);
    }

    private void Release(PointerEventData pointer, Vector2 position, EventSystem system)
    {
        pointer.delta = position - pointer.position;
        pointer.position = position;
        PointerEvents.Release(pointer, RaycastTop(pointer, system));
    }

    private void ProcessHoverAndWheel(InputDevices devices, EventSystem system)
    {
        if (devices.HoverPosition is not { } position)
        {
            return;
        }
        hoverPointer ??= new PointerEventData(system) { pointerId = -1 };
        var anyDown = false;
        // Dragging is checked as well because a drag may already have taken the press away,
        // leaving pointerPress null.
        foreach (var pointer in pointers.Values)
        {
            anyDown |= pointer.pointerPress != null || pointer.dragging;
        }
        hoverPointer.delta = position - hoverPointer.position;
        hoverPointer.position = position;
        // A still pointer over an object is not raycast again; one over nothing is retried on each
        // call while no finger is down.
        if (!anyDown && (hoverPointer.delta != Vector2.Zero || devices.ScrollDelta != Vector2.Zero || hoverPointer.pointerEnter == null))
        {
            HandlePointerExitAndEnter(hoverPointer, RaycastTop(hoverPointer, system));
        }
        if (devices.ScrollDelta != Vector2.Zero)
        {
            hoverPointer.scrollDelta = devices.ScrollDelta;
            // The raycast is needed when nothing is hovered, for instance when a pressed finger
            // held back the hover update above.
            var hit = hoverPointer.pointerEnter ?? RaycastTop(hoverPointer, system);
            ExecuteEvents.ExecuteHierarchy(hit, hoverPointer, ExecuteEvents.scrollHandler);
            // Cleared so that later events of this reused record do not report scrolling.
            hoverPointer.scrollDelta = Vector2.Zero;
        }
    }
}
