/*
 * Replays scripted finger records in a battle world that holds a button and two drag objects, and
 * compares the complete log with the expected lines. Cases maps a description to its script and
 * expectation; CaseNames feeds the descriptions to the theory, which looks each one up and runs it
 * in a fresh world. UI recorders, game touch events and bus commands write to one list, so their
 * order relative to each other is checked too. A script must lift every finger it puts down,
 * because the theory ends by requiring an empty touch list.
 */
using System.Numerics;
using Siege.Engine.Input;
using Vornak.Base;
using Vornak.Input;

namespace Game.Tests.shell.input;

public sealed class TouchPipelineTests
{
    private static readonly Vector2 OnButton = new(200, 200);
    /// <summary>
    /// The drag case presses here: 5 pixels of movement log nothing, while the move to 12 pixels
    /// logs both begin and drag.
    /// </summary>
    private static readonly Vector2 OnCard = new(600, 200);
    private static readonly Vector2 OnSlot = new(900, 200);
    /// <summary>
    /// No UI element lies here, so a touch that starts at this point goes to the game and logs
    /// "began".
    /// </summary>
    private static readonly Vector2 Empty = new(640, 600);

    /// <summary>Scripted raw records (several per frame where fingers overlap) and the events they must produce.</summary>
    private static readonly Dictionary<string, (Action<InputWorld> Script, string[] Expected)> Cases = new()
    {
        ["a third finger gets no slot and no events, also on release"] = (w =>
        {
            w.Queue(TouchPhase.Began, OnButton, 0);
            w.Queue(TouchPhase.Began, OnButton, 1);
            w.Frame();
            w.Touch(TouchPhase.Began, OnButton, 2);
            w.Touch(TouchPhase.Ended, OnButton, 2);
            // The two fingers lift from the same button in one frame, and the second release
            // continues the count as click2.
            w.Queue(TouchPhase.Ended, OnButton, 0);
            w.Queue(TouchPhase.Ended, OnButton, 1);
            w.Frame();
        }, ["Button:down", "Button:down", "Button:up", "Button:click1", "Button:up", "Button:click2"]),

        ["a drag begins only past the pixel threshold and drops on the object under the finger"] = (w =>
            w.Gesture(OnCard, OnCard + new Vector2(5, 0), OnCard + new Vector2(12, 0), OnSlot),
            ["Card:begin", "Card:drag", "Card:drag", "Slot:drop", "Card:end"]),

        ["quick taps count up and a tap after 0.3 s starts again"] = (w =>
        {
            w.Gesture(OnButton);
            w.Gesture(OnButton);
            // Thirty frames of 1/60 s make 0.5 s, which is past the 0.3 s limit, so the next tap
            // is click1 again.
            w.Frame(30);
            w.Gesture(OnButton);
        }, ["Button:down", "Button:up", "Button:click1", "Button:down", "Button:up", "Button:click2", "Button:down", "Button:up", "Button:click1"]),

        ["a held finger gets a Stationary step every frame and a move back onto its last point is Stationary"] = (w =>
        {
            w.Touch(TouchPhase.Began, Empty);
            w.Frame(2);
            w.Touch(TouchPhase.Moved, Empty + new Vector2(10, 0));
            w.Touch(TouchPhase.Moved, Empty + new Vector2(10, 0));
            w.Touch(TouchPhase.Ended, Empty + new Vector2(10, 0));
        }, ["began", "update:Stationary", "update:Stationary", "update:Moved", "update:Stationary", "end"]),

        ["after a game-state change touches in progress still drive the UI but not the game"] = (w =>
        {
            w.Queue(TouchPhase.Began, OnButton, 0);
            w.Queue(TouchPhase.Began, Empty, 1);
            w.Frame();
            // From here on finger 1 logs nothing, not even an end, whereas finger 0 still gives
            // the button its up and click.
            w.Pipeline.IgnoreAllCurrentTouches();
            w.Touch(TouchPhase.Moved, Empty + new Vector2(50, 0), 1);
            w.Touch(TouchPhase.Ended, Empty + new Vector2(50, 0), 1);
            w.Touch(TouchPhase.Ended, OnButton, 0);
        }, ["Button:down", "began", "Button:up", "Button:click1"]),

        ["a finger landing in the frame a button fired is ignored for its whole life"] = (w =>
        {
            // With this flag the button fires on the press, so its command falls in the very frame
            // in which finger 1 lands; finger 0 is queued first for that reason.
            w.Button("Fire", new Vector2(400, 400), ID.Button_NoInputDummy).inputFlags = InputFlags.OnPointerDownCallEvent;
            w.Queue(TouchPhase.Began, new Vector2(400, 400), 0);
            w.Queue(TouchPhase.Began, Empty, 1);
            w.Frame();
            w.Touch(TouchPhase.Moved, Empty + new Vector2(50, 0), 1);
            w.Queue(TouchPhase.Ended, Empty + new Vector2(50, 0), 1);
            w.Queue(TouchPhase.Ended, new Vector2(400, 400), 0);
            w.Frame();
        }, ["command:Button_NoInputDummy"]),

        ["two buttons pressed in one frame: only the first fires"] = (w =>
        {
            w.Button("First", new Vector2(400, 400), ID.Button_NoInputDummy);
            w.Button("Second", new Vector2(800, 400), ID.Event_Button_Unavailable);
            w.Queue(TouchPhase.Began, new Vector2(400, 400), 0);
            w.Queue(TouchPhase.Began, new Vector2(800, 400), 1);
            w.Frame();
            // Both fingers lift in one frame with the record for First ahead. Second has a
            // different ID, so the log would reveal it if it fired too or instead.
            w.Queue(TouchPhase.Ended, new Vector2(400, 400), 0);
            w.Queue(TouchPhase.Ended, new Vector2(800, 400), 1);
            w.Frame();
        }, ["command:Button_NoInputDummy"]),
    };

    /// <summary>
    /// Only the names go to xUnit, as the script delegates could not be serialised as theory data.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Scripted_raw_touches_produce_the_expected_events(string name)
    {
        using var world = new InputWorld();
        world.Add<UiRecorder>("Button", OnButton, new Vector2(100, 100));
        world.Add<DragRecorder>("Card", OnCard, new Vector2(100, 100));
        world.Add<DragRecorder>("Slot", OnSlot, new Vector2(100, 100));
        var (script, expected) = Cases[name];

        script(world);

        Assert.Equal(expected, world.Log);
        Assert.Equal(0, world.Pipeline.dragList.numTouches);
    }
}
