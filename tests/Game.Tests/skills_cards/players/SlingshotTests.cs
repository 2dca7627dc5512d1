/*
 * Drives the local player's slingshot through the calls the input layer would make: SwipeActive on
 * each frame, then SwipeEnd to fire or TouchEnd and NoActiveInput to drop the aim. A unit is
 * selected before each swipe. The tests then read the player's projectile equations, the aim
 * help's arc, the HUD's ring and line, and the projectile pool. A running battle with a computer
 * opponent is built for each test and disposed afterwards.
 */
using System.Numerics;
using Game.Tests.skills_cards.spells;
using Siege.Engine;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.Input;

namespace Game.Tests.skills_cards.players;

/// <summary>The local player's slingshot on a running battle: the swipe the input layer reports, the arc, the release.</summary>
public sealed class SlingshotTests : IDisposable
{
    private readonly SpellBattle battle = new();
    private readonly LocalHumanPlayerController player;

    public SlingshotTests()
    {
        // The configuration is filled in only when none is set, so one already loaded stays in
        // use.
        ShellAssets.GeneralConfigs ??= battle.World.Shell.generalConfigs;
        new SceneObject("Input").AddComponent<InputActions>();
        player = (LocalHumanPlayerController)battle.Local;
        battle.HoldTheField();
    }

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// The pool's count of objects taken is how a test notices that a shot was fired.
    /// </summary>
    private ObjectPool Fireballs => battle.Level.objectPooler!.PooledObjectsDict[GLOBALTYPE.Projectile_SmallFireball].objectPool!;

    /// <summary>
    /// Reports the same pull on each frame and lets the battle run one frame after each report, as
    /// a finger held still would. The swipe always starts at (900, 400).
    /// </summary>
    private void Swipe(Vector2 pull, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            player.SwipeActive(new Vector2(900f, 400f), pull, pull.Length());
            battle.Frames(1);
        }
    }

    [Fact]
    public void While_the_player_aims_the_computer_s_reach_and_shot_leave_the_player_s_arc_aim_point_and_targets_as_they_are()
    {
        player.SelectUnit(player.leaderUnit!);
        Swipe(new Vector2(-200f, 0f), 30);
        var aim = player.aimHelp!;
        var arc = aim.SingleTargetLine!;
        // Each call copies the line's current points into a new list, so the list kept in drawn
        // does not follow later changes.
        List<Vector3> Arc() => [.. Enumerable.Range(0, arc.positionCount).Select(arc.GetPosition)];
        var drawn = Arc();
        var aimedAt = aim.currentAimingPoint;
        var targets = player.mainControllerUnitsTargeting.Select(t => t.mainTargetUnit).ToList();
        // An arc without points would equal another empty one, so this keeps the comparison below
        // from passing on nothing.
        Assert.True(drawn.Count >= 2);

        var computer = (CPUPlayerController)battle.Computer;
        // No frame runs between the snapshot and the checks, so a difference could only come from
        // these two calls.
        computer.Reach(computer.leaderUnit!);
        computer.ShootManualFiringUnit(computer.leaderUnit!, player.leaderUnit!.transform.position);

        Assert.True(aim.aimHelpActive);
        Assert.Equal(drawn, Arc());
        Assert.Equal(aimedAt, aim.currentAimingPoint);
        Assert.Equal(targets, player.mainControllerUnitsTargeting.Select(t => t.mainTargetUnit));
    }

    [Fact]
    public void A_swipe_draws_the_leaders_arc_forward_and_the_release_fires_its_shot()
    {
        var leader = player.leaderUnit!;
        player.SelectUnit(leader);
        Assert.True(InputActions.instance!.runtimeInputSettings.SlingShotFiringMechanicEnabled);

        Swipe(new Vector2(-200f, 0f), 30);

        var aim = player.aimHelp!;
        Assert.True(aim.sceneObject.activeSelf);
        Assert.True(player.isManualFireValid);
        Assert.True(aim.SingleTargetLine!.positionCount >= 2);
        var final = player.manualFiringFinalProjectileEquations!;
        // pulled back toward the screen's left, the shot goes out over the field
        Assert.True(final.targetPoint.X > leader.transform.position.X + 2f, "aimed at " + final.targetPoint + " from " + leader.transform.position);
        // The target height is close to zero, so the arc ends on the ground and not in the air.
        Assert.InRange(final.targetPoint.Y, -0.01f, 0.01f);
        Assert.Contains(leader.ChildUnits, s => s.Status == UnitStatus.Aiming);
        // The count is read before the release, because the wait below looks for a rise above it.
        int taken = Fireballs.CountTakenFromPool;

        player.SwipeEnd(200f);
        battle.World.Host.RunUntil("the leader's shot flies", () => Fireballs.CountTakenFromPool > taken, 30);

        Assert.False(player.isManualFireValid);
    }

    [Fact]
    public void A_swipe_toward_positive_screen_x_aims_nothing_and_a_short_touch_drops_the_aim()
    {
        player.SelectUnit(player.leaderUnit!);
        Swipe(new Vector2(200f, 0f), 5);
        Assert.Null(player.manualFiringProjectileEquations);

        // This swipe must produce an aim first; otherwise the null check at the end would hold
        // even if the touch dropped nothing.
        Swipe(new Vector2(-200f, 0f), 5);
        Assert.NotNull(player.manualFiringProjectileEquations);
        // what the input layer reports when a touch too short to aim ends
        player.TouchEnd();
        player.NoActiveInput();

        Assert.Null(player.manualFiringProjectileEquations);
        Assert.False(player.aimHelp!.sceneObject.activeSelf);
    }

    [Fact]
    public void The_aim_indicator_rings_the_swipe_s_start_turns_its_line_by_the_pull_and_goes_with_the_shot()
    {
        // The templates are registered before the panel is loaded by its path.
        ShellTemplates.Register();
        var panel = SceneObject.Instantiate(Siege.Engine.Assets.Resources.Load<SceneObject>(ShellTemplates.GamePlayPanelPath)!);
        var hud = panel.GetComponent<MatchHud>()!;
        hud.InitMatchHud();
        player.SelectUnit(player.leaderUnit!);
        // The limit is read from the current settings, so the expected lengths follow them.
        var limit = InputActions.instance!.CurrentSlingShotSetting!.Value.slingShotVariables.MaxDrawLength;

        // pulled down and to the left: the line turns clockwise from the screen's left
        Swipe(new Vector2(-200f, -100f), 3);
        var ring = hud.aimStartImage!;
        var line = hud.aimPowerLine[0]!;
        Assert.True(ring.sceneObject.activeSelf);
        // The ring marks where the swipe began, converted to canvas units, and not where the
        // finger is now.
        Assert.Equal(UiCanvas_GamePlay.ScaleToFullHD(new Vector2(900f, 400f)), ring.anchoredPosition);
        // The pull is about 223.6 long (the root of 200² + 100²), and the line shows that or the
        // limit, whichever is smaller.
        Assert.Equal(new Vector2(MathF.Min(new Vector2(200f, 100f).Length(), limit), 125f), line.sizeDelta);
        // The angle is atan(100 / 200), about 26.565 degrees, negative for clockwise. A dot
        // product near 1 means equal rotations; this bound allows roughly 1.6 degrees.
        Assert.True(Quaternion.Dot(Rotation.Euler(0f, 0f, -26.565f), line.transform.localRotation) > 0.9999f, line.transform.localRotation.ToString());
        Assert.Equal(Color.white, ring.GetComponent<Siege.Engine.UI.Image>()!.color);

        // a pull past the limit draws the line no longer
        Swipe(new Vector2(-2000f, 0f), 1);
        Assert.Equal(limit, line.sizeDelta.X);

        player.SwipeEnd(200f);
        Assert.False(ring.sceneObject.activeSelf);
    }
}
