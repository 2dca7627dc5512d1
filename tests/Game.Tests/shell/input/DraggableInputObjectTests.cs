/*
 * Drives a draggable UI object with scripted touches and checks which commands reach the bus and
 * what state the object is left in. Each test builds a main-menu InputWorld, lets Draggable place
 * and configure the object at Home, adds listening buttons at Drop where needed, plays the touches
 * and runs one more frame before asserting. Commands keeps just the command lines of the shared
 * log, so other entries there cannot disturb the comparison.
 */
using System.Numerics;
using Siege.Engine.Input;
using Vornak.Base;
using Vornak.Input;

namespace Game.Tests.shell.input;

public sealed class DraggableInputObjectTests
{
    private static readonly Vector2 Home = new(300, 300);
    private static readonly Vector2 Drop = new(900, 300);

    private static DraggableInputObject Draggable(InputWorld world, ID listenedFor, ID notFound)
    {
        // One drop may send a command for each listening button under it, so the limit leaves room
        // for several in a frame.
        world.Bus.maxUserInputsPerFrame = 5;
        var draggable = world.Add<DraggableInputObject>("Card", Home, new Vector2(100, 100));
        draggable.SetArgs("click", ID.Button_NoInputDummy);
        draggable.SetDragStartedArgs("start", ID.Button_NoInputDummy);
        draggable.listenerTargetEvent = listenedFor;
        draggable.SetListenerNotFoundArgs("missed", notFound);
        draggable.muteClickAudio = true;
        // Runs a frame after all settings are in place, so the first touch meets a component that
        // is already set up.
        world.Frame();
        return draggable;
    }

    private static string[] Commands(InputWorld world) => [.. world.Log.Where(l => l.StartsWith("command:", StringComparison.Ordinal))];

    [Fact]
    public void A_press_and_release_without_movement_is_a_click_and_no_drag()
    {
        using var world = new InputWorld { State = GAMESTATE.MainMenu };
        var draggable = Draggable(world, ID.Event_Button_Unavailable, ID.None);

        world.Gesture(Home);
        world.Frame();

        Assert.Equal(["command:Button_NoInputDummy:click"], Commands(world));
        Assert.False(draggable.followingInput);
    }

    [Fact]
    public void A_drop_on_two_listening_buttons_sends_both_commands_topmost_first_and_the_object_returns()
    {
        using var world = new InputWorld { State = GAMESTATE.MainMenu };
        var draggable = Draggable(world, ID.Event_Button_Unavailable, ID.Button_Start_OnlinePlay);
        world.Button("Below", Drop, ID.Event_Button_Unavailable, "below");
        world.Button("Above", Drop, ID.Event_Button_Unavailable, "above");
        // Added last and at the same spot, but with a command other than listenerTargetEvent, so
        // the drop has to pass it over. Its ID equals the fallback's, yet neither "other" nor
        // "missed" may be logged.
        world.Button("Other", Drop, ID.Button_Start_OnlinePlay, "other");
        var home = draggable.transform.position;

        world.Gesture(Home, Home + new Vector2(40, 0), Drop);
        world.Frame();

        Assert.Equal(["command:Button_NoInputDummy:start", "command:Event_Button_Unavailable:above", "command:Event_Button_Unavailable:below"], Commands(world));
        Assert.Equal(home, draggable.transform.position);
        Assert.False(draggable.centeredCopy!.sceneObject.activeSelf);
    }

    [Theory]
    [InlineData(ID.None, new[] { "command:Button_NoInputDummy:start" })]
    [InlineData(ID.Button_Start_OnlinePlay, new[] { "command:Button_NoInputDummy:start", "command:Button_Start_OnlinePlay:missed" })]
    public void A_drop_on_nothing_sends_only_the_fallback_command(ID notFound, string[] expected)
    {
        using var world = new InputWorld { State = GAMESTATE.MainMenu };
        Draggable(world, ID.Event_Button_Unavailable, notFound);

        world.Gesture(Home, Home + new Vector2(40, 0), Drop);
        world.Frame();

        Assert.Equal(expected, Commands(world));
    }

    [Fact]
    public void Losing_focus_mid_drag_ends_it_without_a_drop()
    {
        using var world = new InputWorld { State = GAMESTATE.MainMenu };
        var draggable = Draggable(world, ID.Event_Button_Unavailable, ID.Button_Start_OnlinePlay);
        world.Button("Target", Drop, ID.Event_Button_Unavailable, "target");

        world.Touch(TouchPhase.Began, Home);
        world.Touch(TouchPhase.Moved, Drop);
        world.Frame();
        // Read while the finger is still down; without it the test would also pass if no drag had
        // ever begun.
        var dragging = draggable.followingInput;
        world.Core.Host.SendApplicationFocus(false);
        // The finger lifts over Target after the focus is gone, so neither "target" nor the
        // fallback "missed" may follow.
        world.Touch(TouchPhase.Ended, Drop);
        world.Frame();

        Assert.True(dragging);
        Assert.False(draggable.followingInput);
        Assert.Equal(["command:Button_NoInputDummy:start"], Commands(world));
    }
}
