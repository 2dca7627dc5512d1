/*
 * Checks what the touch pipeline lets through: clicks on menu buttons, presses while
 * inputUsedForFrame is raised, and rays into the scene, along with the screen density it measures
 * with. Outcomes are read from the world's log or straight from the pipeline, for example from
 * dragList. The counter is static and shared by all handlers, so tests raise it only once their
 * world has been built, and two of them assert that it is back at 0 at the end.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Input;
using Siege.Game.Shell;
using Vornak.Base;
using Vornak.Input;

namespace Game.Tests.shell.input;

public sealed class PipelineGatingTests
{
    private static readonly Vector2 OnButton = new(300, 300);

    /// <summary>
    /// The path holds x, y pairs. The button is 100 x 60 around (300, 300), so it spans x 250 to
    /// 350 and y 270 to 330: the wobble stays inside, while the slide leaves it at x 700 and must
    /// not click.
    /// </summary>
    [Theory]
    [InlineData("click in place", new[] { 300f, 300f }, 1)]
    [InlineData("wobble inside the button", new[] { 304f, 298f, 306f, 301f }, 1)]
    [InlineData("press, slide off, release", new[] { 340f, 300f, 700f, 300f }, 0)]
    public void A_mouse_click_on_a_menu_button_fires_its_command_once(string gesture, float[] path, int commands)
    {
        using var world = new InputWorld { State = GAMESTATE.MainMenu };
        world.Button("Play", OnButton, ID.Button_NoInputDummy, "7");
        var points = new Vector2[path.Length / 2];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(path[2 * i], path[2 * i + 1]);
        }

        // the window host turns the left mouse button into finger 0: press, moves while held, release
        world.Gesture(OnButton, points);
        world.Frame(3);

        Assert.True(commands == world.Log.Count(l => l == "command:Button_NoInputDummy:7"), gesture);
        Assert.Equal(0, InputHandlerBase.inputUsedForFrame);
    }

    [Fact]
    public void A_press_and_release_read_in_one_frame_click_once()
    {
        using var world = new InputWorld { State = GAMESTATE.MainMenu };
        world.Button("Play", OnButton, ID.Button_NoInputDummy, "7");
        world.Queue(TouchPhase.Began, OnButton);
        world.Queue(TouchPhase.Ended, OnButton);
        // Both records are queued before any frame runs, so the first of these frames reads press
        // and release together.
        world.Frame(3);

        Assert.Single(world.Log, l => l == "command:Button_NoInputDummy:7");
    }

    [Fact]
    public void A_counter_held_by_the_loading_screen_is_reported_once_and_the_error_popup_clears_it()
    {
        using var world = new InputWorld { State = GAMESTATE.LoadingScreen };
        new SceneObject("GUIPanels").AddComponent<GUIPanels>();
        InputHandlerBase.inputUsedForFrame = 1;

        world.Frame(60, 0.1f); // 6 s held
        world.Touch(TouchPhase.Began, OnButton);
        var afterSixSeconds = world.Errors.Count(e => e.Contains("inputUsedForFrame stuck. loadingPanelsCount 0", StringComparison.Ordinal));
        world.Frame(6000, 0.1f); // another 600 s
        // Counts the same text again over the whole log, so a result of 1 means that the long wait
        // added no second report.
        var afterMore = world.Errors.Count(e => e.Contains("inputUsedForFrame stuck. loadingPanelsCount 0", StringComparison.Ordinal));
        // With the flag up a single frame is enough to bring the counter from 1 to 0, although the
        // loading screen is still the game state.
        world.Root.errorMessageActive = true;
        world.Frame();

        Assert.Equal(1, afterSixSeconds);
        Assert.Equal(1, afterMore);
        Assert.Contains(world.Errors, e => e.Contains(" menuIsLoading False gameState LoadingScreen", StringComparison.Ordinal));
        Assert.Equal(0, world.Pipeline.dragList.numTouches); // the press while held never started
        Assert.Equal(0, InputHandlerBase.inputUsedForFrame);
    }

    [Fact]
    public void A_counter_raised_for_two_frames_blocks_new_touches_for_two_frames()
    {
        using var world = new InputWorld();
        InputHandlerBase.inputUsedForFrame = 2;

        // Each call runs one frame, so fingers 0 and 1 land in the two blocked frames and finger 2
        // in the first open one. That leaves one "began" and only finger 2 in the list.
        world.Touch(TouchPhase.Began, new Vector2(640, 600), 0);
        world.Touch(TouchPhase.Began, new Vector2(640, 600), 1);
        world.Touch(TouchPhase.Began, new Vector2(640, 600), 2);

        Assert.Equal(["began"], world.Log);
        Assert.Null(world.Pipeline.dragList.FindWithId(1));
        Assert.NotNull(world.Pipeline.dragList.FindWithId(2));
    }

    /// <summary>
    /// 254 dots per inch divided by 2.54 is 100 per centimetre. 25 would give about 9.8, which is
    /// rejected in favour of 150.
    /// </summary>
    [Theory]
    [InlineData(25f, 150f)]
    [InlineData(254f, 100f)]
    public void Gestures_are_measured_in_dots_per_centimetre_with_a_floor_for_bad_dpi(float dpi, float expected)
    {
        using var world = new InputWorld();
        world.Script.Dpi = dpi;
        world.Frame();
        // A second handler is created after the change, because the world's own one has already
        // run with the earlier value.
        var late = new SceneObject("Late").AddComponent<InputHandler>();
        world.Frame();

        Assert.Equal(expected, late.ScreenDotsPerCentimeter, 3);
    }

    [Fact]
    public void Rays_hit_the_scene_only_while_the_actions_allow_and_keep_the_last_point_without_a_camera()
    {
        using var world = new InputWorld();
        var ground = new SceneObject("Ground");
        // The box is 1 thick and centred on the origin, so the camera at z -10 meets its front
        // face at z -0.5.
        ground.AddComponent<BoxCollider>().size = new Vector3(100, 100, 1);
        // Puts a touch into the list directly, without raw records, so that its phase can be set
        // by hand before each ray.
        var touch = world.Pipeline.dragList.SetNewTouch(null, 5, new Vector3(640, 360, 0), InputHandlerBase.V3nan, 0f)!;
        touch.currentPhase = TouchPhase.Began;

        var hit = world.Pipeline.fireRay(touch);
        // Taken before the next rays, which reuse the same touch and could overwrite its point.
        var pointAtPress = touch.currentWorldPos;
        touch.currentPhase = TouchPhase.Ended;
        var atRelease = world.Pipeline.fireRay(touch);
        var releasePoint = world.Pipeline.currentClickPosWorld;
        touch.currentPhase = TouchPhase.Moved;
        InputLinks.ActiveCamera = () => null;
        // A known value, so that the last assert can tell an untouched point from one that was
        // reset to NaN.
        world.Pipeline.currentClickPosWorld = Vector3.One;
        var withoutCamera = world.Pipeline.fireRay(touch);

        Assert.Equal(ground.transform, hit);
        Assert.Equal(-0.5f, pointAtPress.Z, 3);
        Assert.Null(atRelease);
        Assert.True(float.IsNaN(releasePoint.X));
        Assert.Null(withoutCamera);
        Assert.Equal(Vector3.One, world.Pipeline.currentClickPosWorld);
    }
}
