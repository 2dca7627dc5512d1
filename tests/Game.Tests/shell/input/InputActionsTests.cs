/*
 * Checks how touches turn into aiming calls on the local player, into published touch events and
 * into region picks on the main-menu map. Each test builds its own InputWorld, adjusts settings,
 * and mostly plays touches at one frame per record. PlayerCalls then holds what the aiming asked
 * of the player, while Log holds the began, update and end lines. EnableSlingshot has to come
 * before any finer change to the settings, because it switches the mechanic on itself.
 */
using System.Numerics;
using Game.Tests.shell;
using Siege.Engine;
using Siege.Engine.Input;
using Siege.Game.Campaign;
using Siege.Game.Core;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.Input;

namespace Game.Tests.shell.input;

public sealed class InputActionsTests
{
    private static readonly Vector2 Field = new(640, 600);

    /// <summary>
    /// Offsets are x, y pairs relative to Field. At 50 % sensitivity the direction is halved but
    /// the length is not: a move to (-100, -40) gives direction (-50, -20) and length sqrt(10000 +
    /// 1600) = 107.70329. A 30 pixel drag stays under the 50 pixel minimum, so it ends in TouchEnd
    /// and not in SwipeEnd.
    /// </summary>
    [Theory]
    [InlineData("short drag: no aim, no shot", new[] { 30f, 0f }, new[] { "NoActiveInput", "NoActiveInput", "TouchEnd", "NoActiveInput" })]
    [InlineData("long drag: half the travel at 50 %, fired on release", new[] { -100f, 0f }, new[] { "NoActiveInput", "SwipeActive(-50,0,100)", "SwipeEnd(100)" })]
    [InlineData("the aim follows every move", new[] { -60f, 0f, -100f, -40f, -140f, 0f },
        new[] { "NoActiveInput", "SwipeActive(-30,0,60)", "SwipeActive(-50,-20,107.70329)", "SwipeActive(-70,0,140)", "SwipeEnd(140)" })]
    public void Slingshot_drags_aim_the_local_player_and_fire_on_release(string name, float[] offsets, string[] expected)
    {
        using var world = new InputWorld();
        world.EnableSlingshot(50);
        var path = new Vector2[offsets.Length / 2];
        for (var i = 0; i < path.Length; i++)
        {
            path[i] = Field + new Vector2(offsets[2 * i], offsets[2 * i + 1]);
        }

        world.Gesture(Field, path);

        Assert.True(expected.SequenceEqual(world.PlayerCalls), name + ": " + string.Join(", ", world.PlayerCalls));
    }

    [Fact]
    public void A_resting_aim_only_recolours_the_can_fire_circle()
    {
        using var world = new InputWorld();
        world.EnableSlingshot(100);
        var hud = new SceneObject("Hud").AddComponent<MatchHud>();
        // Starts as true so that the final False can only come from the aim code having updated
        // it.
        hud.aimCircleCanFire = true;
        world.Player.selectedUnit = new SceneObject("Squad").AddComponent<UnitMainController>();
        // an empty cooldown: nobody ready to fire
        world.Player.selectedUnit.coolDownRoutine = new UnitMainControllerCooldownRoutines.VolleyFiringCooldownRoutine(world.Player.selectedUnit, false);

        world.Touch(TouchPhase.Began, Field);
        world.Touch(TouchPhase.Moved, Field + new Vector2(-80, 0));
        // The finger rests for three frames. Together with the move that makes the four updates
        // counted below, yet SwipeActive is logged once, since the aim has not changed.
        world.Frame(3);

        Assert.Equal(["NoActiveInput", "SwipeActive(-80,0,80)"], world.PlayerCalls);
        Assert.False(hud.aimCircleCanFire);
        Assert.Equal(4, world.Log.Count(l => l.StartsWith("update:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The first case turns the mechanic off during a running match, the second leaves it on after
    /// the match has ended. Either condition alone keeps the player untouched, while the touch
    /// events are still published.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Slingshot_aiming_ignores_touches_while_off_or_after_the_match(bool enabled, bool matchEnded)
    {
        using var world = new InputWorld();
        world.EnableSlingshot(100);
        world.Actions.runtimeInputSettings.SlingShotFiringMechanicEnabled = enabled;
        world.Level.matchEnded = matchEnded;

        world.Gesture(Field, Field + new Vector2(-200, 0));

        Assert.Empty(world.PlayerCalls);
        Assert.Equal(["began", "update:Moved", "end"], world.Log);
    }

    [Theory]
    [InlineData("a cancelled touch ends like an ended one", TouchPhase.Canceled, new[] { "began", "end" })]
    [InlineData("an ended touch", TouchPhase.Ended, new[] { "began", "end" })]
    public void Battle_touches_are_published_from_press_to_release(string name, TouchPhase release, string[] expected)
    {
        using var world = new InputWorld();

        world.Touch(TouchPhase.Began, Field);
        world.Touch(release, Field);

        Assert.True(expected.SequenceEqual(world.Log), name);
    }

    [Theory]
    [InlineData(true, new[] { "began", "update:Moved", "end" })]
    [InlineData(false, new string[0])]
    public void A_battle_touch_is_bound_to_the_actions_only_when_input_was_on_at_its_press(bool inputOnAtPress, string[] expected)
    {
        using var world = new InputWorld();
        // Placed where the finger will move to, and writing to the same Log, so an event wrongly
        // handed to the UI element would break the exact comparison.
        world.Add<UiRecorder>("Hud", new Vector2(200, 600), new Vector2(100, 100));
        InputActions.EnableInputs(inputOnAtPress);

        world.Touch(TouchPhase.Began, Field);
        // Input is on again before the move, so in the false case only the state at the press can
        // explain the empty log.
        InputActions.EnableInputs(true);
        world.Touch(TouchPhase.Moved, new Vector2(200, 600)); // onto a UI element
        world.Touch(TouchPhase.Ended, new Vector2(200, 600));

        Assert.Equal(expected, world.Log);
    }

    [Theory]
    [InlineData("a flick at release is a swipe", 20f, true)]
    [InlineData("a drag that stops before lifting is not", 0f, false)]
    public void A_touch_ends_as_a_swipe_when_its_last_movement_reaches_the_threshold(string name, float lastMove, bool swipe)
    {
        using var world = new InputWorld();

        world.Touch(TouchPhase.Began, Field);
        world.Touch(TouchPhase.Moved, Field + new Vector2(100, 0));
        // Only the distance from the previous record changes between the cases, 20 or 0 pixels;
        // the 100 pixels travelled earlier do not make a swipe.
        world.Touch(TouchPhase.Ended, Field + new Vector2(100 + lastMove, 0));

        Assert.True(world.Log[^1] == (swipe ? "end:swipe" : "end"), name);
    }

    [Fact]
    public void Changing_controls_through_every_type_uses_the_first_setting_for_type_1()
    {
        using var world = new InputWorld();
        ShellAssets.GeneralConfigs = new GeneralConfigsAsset
        {
            AllSlingShotFiringSettings =
            [
                new() { SlingShotType = SlingShotTypes.OldImplementation, description = "old" },
                new() { SlingShotType = SlingShotTypes.LimitedCeilingLimitedLateralSpeed, description = "limited" },
                new() { SlingShotType = SlingShotTypes.BothAxelsFree, description = "free" },
            ],
        };
        var seen = new List<string>();
        // Four values are tried against three configured settings: 0 and 1 both answer "old", 2
        // answers "limited" and 3 answers "free".
        for (var type = 0; type < 4; type++)
        {
            world.Actions.currentSlingShotType = (SlingShotTypes)type;
            seen.Add(world.Actions.CurrentSlingShotSetting!.Value.description);
        }

        Assert.Equal(["old", "old", "limited", "free"], seen);
    }

    [Theory]
    [InlineData("one tap selects the region under it", false, false, true)]
    [InlineData("a flick selects nothing", true, false, false)]
    [InlineData("a two-finger touch never taps, whichever finger lifts last", false, true, false)]
    public void A_main_menu_tap_on_the_open_map_selects_the_region_under_it(string name, bool flick, bool twoFingers, bool selected)
    {
        using var world = new InputWorld { State = GAMESTATE.MainMenu };
        var panels = new SceneObject("GUIPanels").AddComponent<GUIPanels>();
        var mapScreen = new SceneObject("MapScreen").AddComponent<TestPanel>();
        mapScreen.panelType = GUIPANEL.UiCanvas_MapScreen;
        panels.panelsList.Add(mapScreen);
        var map = new SceneObject("Map").AddComponent<MapHandler>();
        // The map needs a camera to turn the tap into a ray, and this one looks straight at the
        // region's collider.
        map.mapGeometryCamera = world.Camera;
        var region = new SceneObject("Region");
        region.AddComponent<BoxCollider>().size = new Vector3(4, 4, 1);
        var mapRegion = region.AddComponent<MapRegion>();
        // An enemy region at the front: one the player may pick.
        mapRegion.regionType = MapGeneration.MapGraph.MapNodeType.Grass;
        mapRegion.owner = MapRegionOwner.Player2;
        mapRegion.mapAction = MapAction.Attack;
        // The middle of the 1280 x 720 screen, so the ray runs along the camera's axis through the
        // origin, where the 4 x 4 region box stands.
        var centre = new Vector2(640, 360);

        world.Touch(TouchPhase.Began, centre, 0);
        if (twoFingers)
        {
            // The second finger comes and goes while finger 0 stays down, so finger 0 lifts last
            // and in place, and still must not count as a tap.
            world.Touch(TouchPhase.Began, centre + new Vector2(300, 0), 1);
            world.Touch(TouchPhase.Ended, centre + new Vector2(300, 0), 1);
        }
        // Lifting 30 pixels from the press in a single step makes the touch a flick.
        world.Touch(TouchPhase.Ended, flick ? centre + new Vector2(30, 0) : centre, 0);

        Assert.True((map.selectedRegion == mapRegion) == selected, name);
    }
}
