using System.Numerics;
using Siege.Engine.Rendering;

namespace Siege.Engine.EventSystems;

/// <summary>The state of one pointer (a finger or the mouse) as UI events see it.</summary>
public class PointerEventData : BaseEventData
{
    private SceneObject? pointerPressValue;

    /// <summary>Data for the pointers of <paramref name="eventSystem"/>.</summary>
    public PointerEventData(EventSystem? eventSystem)
        : base(eventSystem)
    {
    }

    /// <summary>The finger or mouse id.</summary>
    public int pointerId;

    /// <summary>Current position in screen pixels from the bottom-left.</summary>
    public Vector2 position;

    /// <summary>Movement since the last event.</summary>
    public Vector2 delta;

    /// <summary>Where the press started.</summary>
    public Vector2 pressPosition;

    /// <summary>The pressed button.</summary>
    public InputButton button;

    /// <summary>True while a release would still count as a click.</summary>
    public bool eligibleForClick;

    /// <summary>Number of quick presses in a row.</summary>
    public int clickCount;

    /// <summary>Time of the last press, unscaled seconds.</summary>
    public float clickTime;

    /// <summary>The object that took the last press before this one.</summary>
    public SceneObject? lastPress { get; private set; }

    /// <summary>The object that took the press (handler of pointer-down or click).</summary>
    public SceneObject? pointerPress
    {
        get => pointerPressValue;
        set
        {
            if (pointerPressValue == value)
            {
                return;
            }
            lastPress = pointerPressValue;
            pointerPressValue = value;
        }
    }

    /// <summary>The object the press hit, handler or not.</summary>
    public SceneObject? rawPointerPress;

    /// <summary>The object that receives drag events.</summary>
    public SceneObject? pointerDrag;

    /// <summary>True while a drag runs.</summary>
    public bool dragging;

    /// <summary>The object the pointer is over.</summary>
    public SceneObject? pointerEnter;

    /// <summary>Every object the pointer entered, from the hovered one up its parents.</summary>
    public List<SceneObject> hovered { get; } = new(8);

    /// <summary>What the press hit.</summary>
    public RaycastResult pointerPressRaycast;

    /// <summary>What the pointer is over now.</summary>
    public RaycastResult pointerCurrentRaycast;

    /// <summary>Whether drags begin only past the event system's threshold.</summary>
    public bool useDragThreshold = true;

    /// <summary>Wheel movement of a scroll event.</summary>
    public Vector2 scrollDelta;

    /// <summary>The camera of the canvas under the pointer, if any.</summary>
    public Camera? enterEventCamera => pointerCurrentRaycast.module?.eventCamera;

    /// <summary>The camera of the canvas that took the press, if any.</summary>
    public Camera? pressEventCamera => pointerPressRaycast.module?.eventCamera;

    /// <summary>True when the pointer moved in this event.</summary>
    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    /// <summary>True when the event carries wheel movement.</summary>
    public bool IsScrolling() => scrollDelta.LengthSquared() > 0f;
}
