/*
 * Checks where touches on the UI end up: which object hears the press, release, click, drag and
 * drop, and in what order. Recorder components write lines such as Panel:down into one shared log,
 * so the order across objects can be compared as a single list. Most tests build rectangles in a
 * UiFixture, drive them with Tap, Gesture or single Touch calls, and then read the log or the
 * event system's selection. One test asks the event system for its raycast hits directly.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.EventSystems;
using Siege.Engine.Input;
using Siege.Engine.UI;

namespace Engine.Tests.UI;

public sealed class PointerRoutingTests
{
    /// <summary>
    /// Shared by the recorders of one test. xUnit makes a new instance of the class for each test,
    /// so it starts empty.
    /// </summary>
    private readonly List<string> log = [];

    /// <summary>
    /// Adds a component and, for the three recorder types, hands it the shared log before a touch
    /// is sent. A component of another type comes back without a log.
    /// </summary>
    private T Recorder<T>(Transform parent, string name, Vector2 centre, Vector2 size) where T : Component
    {
        var component = UiFixture.Add<T>(parent, name, centre, size);
        switch (component)
        {
            case EventRecorder r:
                r.log = log;
                break;
            case DragRecorder d:
                d.log = log;
                break;
            case DropRecorder p:
                p.log = log;
                break;
        }
        return component;
    }

    [Fact]
    public void A_click_goes_up_the_parent_chain_to_the_first_object_that_handles_it()
    {
        using var ui = new UiFixture();
        // Centres count from the parent's lower left corner. The panel spans 100 to 500, so the
        // label's 100,100 is screen point 200,200 and the icon lies at 400,400.
        var panel = Recorder<EventRecorder>(ui.Canvas.transform, "Panel", new Vector2(300, 300), new Vector2(400, 400));
        UiFixture.Add<Image>(panel.transform, "Label", new Vector2(100, 100), new Vector2(50, 50));
        var button = UiFixture.Add<Button>(panel.transform, "Button", new Vector2(300, 300), new Vector2(80, 40));
        UiFixture.Add<Image>(button.transform, "Icon", new Vector2(40, 20), new Vector2(20, 20));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        ui.Tap(new Vector2(200, 200)); // on the label, which handles nothing
        ui.Tap(new Vector2(400, 400)); // on the button's icon

        // The panel hears the first tap only: the second climbs from the icon to the button and
        // stops there.
        Assert.Equal(["Panel:down", "Panel:up", "Panel:click1"], log);
        Assert.Equal(1, clicks);
        Assert.Equal(button.sceneObject, ui.EventSystem.currentSelectedObject);
    }

    [Fact]
    public void A_press_that_slides_off_before_release_does_not_click()
    {
        using var ui = new UiFixture();
        Recorder<EventRecorder>(ui.Canvas.transform, "Button", new Vector2(200, 200), new Vector2(100, 100));

        // The button spans 150 to 250, so the second point is still inside and the third is well
        // outside. The release still goes to the object that took the press; only the click is
        // dropped.
        ui.Gesture(new Vector2(200, 200), new Vector2(240, 200), new Vector2(600, 200));

        Assert.Equal(["Button:down", "Button:up"], log);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_and_ends_with_a_drop_on_the_target_under_the_finger()
    {
        using var ui = new UiFixture();
        var card = Recorder<DragRecorder>(ui.Canvas.transform, "Card", new Vector2(200, 200), new Vector2(100, 100));
        // Face covers the card completely, so the finger hits Face, and the drag has to climb to
        // the card.
        Recorder<EventRecorder>(card.transform, "Face", new Vector2(50, 50), new Vector2(100, 100));
        Recorder<DropRecorder>(ui.Canvas.transform, "Slot", new Vector2(800, 200), new Vector2(100, 100));

        ui.Touch(TouchPhase.Began, new Vector2(200, 200));
        ui.Touch(TouchPhase.Moved, new Vector2(205, 200)); // within the 10-pixel threshold
        Assert.Equal(["Face:down"], log);
        // At 200 pixels from the start this move both begins the drag and delivers the first
        // Card:drag.
        ui.Touch(TouchPhase.Moved, new Vector2(400, 200));
        ui.Touch(TouchPhase.Moved, new Vector2(800, 200));
        // The slot hears the drop before the card hears that its drag has ended.
        ui.Touch(TouchPhase.Ended, new Vector2(800, 200));

        // the press target is not the drag target: it hears pointer-up when the drag begins and never a click
        Assert.Equal(["Face:down", "Card:begin", "Face:up", "Card:drag", "Card:drag", "Slot:drop", "Card:end"], log);
    }

    [Fact]
    public void A_disabled_raycaster_lets_the_touch_through_to_the_canvas_below()
    {
        using var ui = new UiFixture();
        var top = UiFixture.AddCanvas("Top", 10);
        // Fills the screen on the canvas with the higher order, so it takes the first tap and
        // hides Below.
        Recorder<EventRecorder>(top.transform, "Cover", new Vector2(640, 360), new Vector2(1280, 720));
        Recorder<EventRecorder>(ui.Canvas.transform, "Below", new Vector2(300, 300), new Vector2(100, 100));

        ui.Tap(new Vector2(300, 300));
        top.GetComponent<GraphicRaycaster>()!.enabled = false;
        ui.Tap(new Vector2(300, 300));

        Assert.Equal(["Cover:down", "Cover:up", "Cover:click1", "Below:down", "Below:up", "Below:click1"], log);
    }

    [Fact]
    public void Raycast_all_lists_every_graphic_under_the_point_topmost_first()
    {
        using var ui = new UiFixture();
        var top = UiFixture.AddCanvas("Top", 5);
        var back = UiFixture.Add<Image>(ui.Canvas.transform, "Back", new Vector2(300, 300), new Vector2(300, 300));
        UiFixture.Add<Image>(back.transform, "Front", new Vector2(150, 150), new Vector2(100, 100));
        UiFixture.Add<Image>(ui.Canvas.transform, "Sibling", new Vector2(300, 300), new Vector2(50, 50));
        var invisible = UiFixture.Add<Image>(top.transform, "Invisible", new Vector2(300, 300), new Vector2(50, 50));
        invisible.color = Color.clear; // transparent graphics still catch touches
        var ignored = UiFixture.Add<Image>(top.transform, "Ignored", new Vector2(300, 300), new Vector2(50, 50));
        ignored.raycastTarget = false;
        var results = new List<RaycastResult>();

        ui.EventSystem.RaycastAll(new PointerEventData(ui.EventSystem) { position = new Vector2(300, 300) }, results);

        // Hits on the higher canvas come first. Within a canvas a later sibling lies over an
        // earlier one and its children, and a child over its parent. Ignored was added last to the
        // top canvas and would lead the list if it counted.
        Assert.Equal(["Invisible", "Sibling", "Front", "Back"], results.Select(r => r.sceneObject!.name));
    }

    [Fact]
    public void Quick_taps_on_one_object_count_up_and_a_slow_one_starts_again()
    {
        using var ui = new UiFixture();
        Recorder<EventRecorder>(ui.Canvas.transform, "Button", new Vector2(200, 200), new Vector2(100, 100));

        ui.Tap(new Vector2(200, 200));
        ui.Tap(new Vector2(200, 200));
        // Thirty frames without a touch outlast the time allowed between taps, so the next click
        // counts as 1 instead of 3.
        ui.Host.RunFrames(30);
        ui.Tap(new Vector2(200, 200));

        Assert.Equal(["Button:click1", "Button:click2", "Button:click1"], log.Where(l => l.Contains("click")));
    }

    [Fact]
    public void A_button_that_is_not_interactable_takes_the_press_but_does_not_fire()
    {
        using var ui = new UiFixture();
        var button = UiFixture.Add<Button>(ui.Canvas.transform, "Button", new Vector2(200, 200), new Vector2(100, 100));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        button.interactable = false;

        ui.Tap(new Vector2(200, 200));

        Assert.Equal(0, clicks);
        Assert.Null(ui.EventSystem.currentSelectedObject);
        Assert.Equal(SelectionState.Disabled, button.currentSelectionState);
    }
}
