/*
 * Checks the ways a panel can close: at once, after an animator has reached its closed state, or
 * after a timeline's duration. AddAnimatedPanel registers a template whose child carries the
 * animator and the helper, Open shows it, and the tests then close it and run frames. Results are
 * mostly read from the calls TestPanel records, where "destroyed" marks the end and "animated" a
 * finished close animation.
 */
using Siege.Engine;
using Siege.Game.Shell;
using Vornak.Base;

namespace Game.Tests.shell;

public sealed class UIPanelAnimatorHelperTests : IDisposable
{
    private readonly ShellWorld world = new();

    public void Dispose()
    {
        // The paused test leaves the time scale at zero, which must not carry over.
        Time.timeScale = 1f;
        world.Dispose();
    }

    /// <summary>A panel whose child animates: close number 3 plays a half-second close, then enters the state that ends it.</summary>
    private void AddAnimatedPanel(int[] closeAnimations, int closeIndex, double timelineSeconds = -1)
    {
        var controller = new AnimatorController();
        var open = controller.AddState("Open", 10f);
        var closing = controller.AddState("Closing", 0.5f);
        var closed = controller.AddState("Closed", 1f);
        closed.behaviours.Add(new UiPanelAnimatorStateCallback());
        // Both conditions have to hold, so the trigger alone leaves the animator in Open unless
        // the chosen number is 3.
        open.AddTransition(closing)
            .AddCondition(AnimatorConditionMode.If, 0f, UIPanelAnimatorHelper.CloseTrigger)
            .AddCondition(AnimatorConditionMode.Equals, 3f, "CloseAnimation");
        // No condition is set here: Closing moves on by exit time, into the state whose behaviour
        // reports the end.
        closing.AddTransition(closed).hasExitTime = true;
        controller.defaultState = open;
        world.AddTemplate<TestPanel>(GUIPANEL.UiCanvas_Settings, panel =>
        {
            var child = SceneObject.CreateTemplate("Animated", panel.transform);
            var animator = child.AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
            var helper = child.AddComponent<UIPanelAnimatorHelper>();
            helper.animator = animator;
            helper.closeAnimations = closeAnimations;
            helper.closePanelAnimation = closeIndex;
            // The default of -1 adds no timeline, while 0 adds one without length, which is a case
            // of its own.
            if (timelineSeconds >= 0)
            {
                helper.TimelineClip = child.AddComponent<TimelinePlayer>();
                helper.TimelineClip.duration = timelineSeconds;
            }
        });
    }

    private GUIPanelBase Open()
    {
        var panel = world.Panels.ShowGUIPanel(GUIPANEL.UiCanvas_Settings, null, null)!;
        world.Frame();
        return panel;
    }

    private bool Destroyed => world.PanelCalls.Any(c => c.StartsWith("destroyed", StringComparison.Ordinal));

    /// <summary>
    /// With the numbers [0, 3], index 0 picks 0 and index 5 lies past the end, so both close at
    /// once; index 1 picks 3, the number the transition asks for.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(5, false)]
    public void The_close_number_decides_between_closing_at_once_and_waiting_for_the_close_state(int closeIndex, bool animates)
    {
        AddAnimatedPanel([0, 3], closeIndex);
        var panel = Open();

        panel.Close(false, false);
        world.Frame();
        // One frame is enough to tell the cases apart; after the longer run below the panel is
        // gone either way.
        Assert.Equal(!animates, Destroyed);

        world.Core.Host.RunFrames(40);
        Assert.True(Destroyed);
        Assert.Equal(animates, world.PanelCalls.Contains("animated UiCanvas_Settings"));
    }

    [Fact]
    public void Closing_at_once_skips_a_configured_animation()
    {
        // Index 0 picks the playable number 3 here, so it is the first argument of Close that
        // skips the animation.
        AddAnimatedPanel([3], 0);
        Open().Close(true, false);
        world.Frame();
        Assert.True(Destroyed);
        Assert.DoesNotContain("animated UiCanvas_Settings", world.PanelCalls);
    }

    [Fact]
    public void A_timeline_closes_after_its_duration_of_unscaled_time_while_the_game_is_paused()
    {
        AddAnimatedPanel([], 0, timelineSeconds: 0.4);
        var panel = Open();
        Time.timeScale = 0f;

        panel.Close(false, false);
        // Three frames of 0.1 s stay short of the 0.4 s timeline, and two more take it to 0.5 s,
        // although scaled time stands still.
        world.Core.Host.RunFrames(3, 0.1f);
        Assert.False(Destroyed);
        world.Core.Host.RunFrames(2, 0.1f);
        Assert.True(Destroyed);
        Assert.Contains("animated UiCanvas_Settings", world.PanelCalls);
    }

    [Fact]
    public void A_timeline_of_no_length_closes_at_once()
    {
        AddAnimatedPanel([3], 0, timelineSeconds: 0);
        Open().Close(false, false);
        world.Frame();
        Assert.True(Destroyed);
    }

    [Fact]
    public void The_opening_animation_can_be_chosen_only_before_the_start_hook()
    {
        AddAnimatedPanel([], 0);
        var helper = Open().GetComponentInChildren<UIPanelAnimatorHelper>()!;

        // Open has already run a frame, so the start hook is past: the call is logged and the
        // animator's number stays 0.
        helper.SetCustomInt(2);

        Assert.True(world.Logged("SetCustomInt 2 called too late"));
        Assert.Equal(0, helper.animator!.GetInteger("PanelAnimation"));
    }
}
