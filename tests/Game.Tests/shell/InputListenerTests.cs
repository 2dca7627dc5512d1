/*
 * Drives InputListener by calling its pointer methods directly on a ShellWorld and advancing
 * frames by hand. The outcome is read from world.Dispatched, from the error log, from a receiving
 * component or from the button's rect. Button() prepares the listener with flags and arguments and
 * runs one frame before a test touches the pointer. xUnit builds a new instance of the class for
 * each test case, so each case has its own world, disposed afterwards.
 */
using Siege.Engine;
using Vornak.Base;
using Vornak.Input;

namespace Game.Tests.shell;

public sealed class InputListenerTests : IDisposable
{
    private readonly ShellWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Leaves componentName and methodName as AddComponent gives them; a test that wants another
    /// route sets both after this returns and before the click.
    /// </summary>
    private InputListener Button(InputFlags flags, string? arg = "5")
    {
        var button = new SceneObject("Button").AddComponent<InputListener>();
        button.inputFlags = flags;
        button.SetArgs(arg, ID.Button_NoInputDummy);
        world.Frame();
        return button;
    }

    /// <summary>
    /// With no flags set the listener behaves as with the click flag. Dispatched adds up over
    /// frames, so with both flags the count is 1 after the press and 2 after the click.
    /// </summary>
    [Theory]
    [InlineData((InputFlags)0, false, true)]
    [InlineData(InputFlags.OnPointerClickCallEvent, false, true)]
    [InlineData(InputFlags.OnPointerDownCallEvent, true, false)]
    [InlineData(InputFlags.OnPointerDownCallEvent | InputFlags.OnPointerClickCallEvent, true, true)]
    public void The_call_flags_decide_whether_press_or_click_fires(InputFlags flags, bool firesOnPress, bool firesOnClick)
    {
        var button = Button(flags);
        button.OnPointerDown();
        // Press and click are kept in separate frames, because calls that share a frame compete
        // for one dispatch, as One_press_wins_per_frame shows.
        world.Frame();
        Assert.Equal(firesOnPress ? 1 : 0, world.Dispatched.Count);

        button.OnPointerUp();
        button.OnPointerClick();
        world.Frame();
        Assert.Equal((firesOnPress ? 1 : 0) + (firesOnClick ? 1 : 0), world.Dispatched.Count);
    }

    [Fact]
    public void One_press_wins_per_frame()
    {
        var first = Button(0, "first");
        var second = Button(0, "second");
        first.OnPointerClick();
        second.OnPointerClick();
        world.Frame();
        Assert.Equal(["first"], world.Dispatched.Select(d => d.arg));
    }

    /// <summary>
    /// The argument text reaches each parameter by its type: an int gets the parsed number, or 0
    /// for null and for text that is no number, while a string gets the text unchanged.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData("twelve", 0)]
    [InlineData(null, 0)]
    public void Parameters_are_filled_by_type(string? arg, int expected)
    {
        var receiver = world.Root.sceneObject.AddComponent<Receiver>();
        var button = Button(0, arg);
        button.componentName = nameof(Receiver);
        button.methodName = nameof(Receiver.Take);
        // No frame runs before the assertion, so the routed method has to be invoked inside
        // OnPointerClick itself.
        button.OnPointerClick();
        Assert.Equal((expected, arg, ID.Button_NoInputDummy, button.transform), (receiver.number, receiver.text, receiver.command, receiver.sender));
    }

    /// <summary>
    /// Each row breaks the route at a different step: the component lookup, the method lookup on a
    /// component that is found, and an empty component name.
    /// </summary>
    [Theory]
    [InlineData("Missing", "eventReceivedTarget", "component Missing not found")]
    [InlineData("EventHandler", "nothing", "method is null. nothing path /Button")]
    [InlineData("", "eventReceivedTarget", "target, component or method null. '' method 'eventReceivedTarget' path /Button")]
    public void Missing_routes_are_logged(string component, string method, string line)
    {
        var button = Button(0);
        button.componentName = component;
        button.methodName = method;
        button.OnPointerClick();
        Assert.True(world.Logged(line), string.Join("\n", world.Errors));
    }

    private sealed class Receiver : Component
    {
        /// <summary>
        /// Starts at -1 so that an expected 0 proves Take was called with 0 and not skipped.
        /// </summary>
        public int number = -1;
        public string? text;
        public ID command;
        public Transform? sender;

        public void Take(int value, string? arg, ID id, Transform from) => (number, text, command, sender) = (value, arg, id, from);
    }

    [Fact]
    public void A_pressed_button_sinks_a_fifteenth_of_its_height_and_snaps_back_to_rest_standing_still_while_paused()
    {
        var button = Button(InputFlags.OnPointerClickCallEvent);
        var rect = button.sceneObject.AddComponent<Siege.Engine.UI.RectTransform>();
        rect.sizeDelta = new System.Numerics.Vector2(200f, 90f);
        rect.anchoredPosition = new System.Numerics.Vector2(10f, 40f);
        button.isButton = true;

        button.OnPointerDown();
        // A fifteenth of the height 90 is 6, so the pressed Y is 40 - 6 = 34. It is known at the
        // press, before a frame has moved the rect.
        Assert.Equal(new System.Numerics.Vector2(10f, 34f), button.pressedPosition);
        Time.timeScale = 0f;
        world.Frame();
        Assert.Equal(40f, rect.anchoredPosition.Y);
        Time.timeScale = 1f;
        for (var i = 0; i < 30; i++)
        {
            world.Frame();
        }
        // Compared to two decimals, since the sinking only has to come close to its target,
        // whereas the release below must land exactly on the rest position.
        Assert.Equal(34f, rect.anchoredPosition.Y, 2);

        button.OnPointerUp();
        for (var i = 0; i < 60 && button.buttonPressed; i++)
        {
            world.Frame();
        }
        Assert.False(button.buttonPressed);
        Assert.Equal(new System.Numerics.Vector2(10f, 40f), rect.anchoredPosition);
    }

    [Fact]
    public void The_pointer_event_of_a_call_is_marked_used()
    {
        var button = Button(InputFlags.OnPointerClickCallEvent);
        var pointer = new Siege.Engine.EventSystems.PointerEventData(null);
        button.OnPointerDown(pointer);
        // Only the event that makes the call is marked; with the click flag, the press leaves its
        // event unused.
        Assert.False(pointer.used);
        button.OnPointerClick(pointer);
        Assert.True(pointer.used);
    }
}
