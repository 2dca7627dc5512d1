/*
 * Exercises the Animator with a small panel controller: playing states by name and by hash,
 * transitions driven by parameters and triggers, and what disabling does to the state. Each test
 * opens a HeadlessHost first, adds an Animator to a scene object and hands it a controller. Time
 * then moves on through host.RunFrame or a direct Animator.Update. The state is read back from
 * layer 0, while the clip test looks at the receiver's calls and the transform.
 */
using Siege.Engine;
using Siege.Engine.Hosting;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// The order of the states matters: Idle comes first and is where the tests find the animator
    /// before anything is played, and Flight comes fourth, which the states[3] lookup relies on.
    /// </summary>
    private static AnimatorController PanelController()
    {
        var controller = new AnimatorController { name = "Panel" };
        var idle = controller.AddState("Idle", 1f);
        var open = controller.AddState("PopIn_Normal", 0.6f);
        var close = controller.AddState("FadeOut", 0.3f);
        idle.AddTransition(open).AddCondition(AnimatorConditionMode.Equals, 2, "PanelAnimation");
        controller.AddAnyStateTransition(close).AddCondition(AnimatorConditionMode.If, 0, "CloseTrigger");
        var flight = controller.AddState("Flight", 1.5f);
        flight.speed = 0.5f;
        return controller;
    }

    private sealed class EnterLog : StateMachineBehaviour
    {
        public readonly List<string> Entered = [];

        /// <summary>
        /// The length is put into the text, so one comparison with "Flight:3" checks the state and
        /// its speed-adjusted length together.
        /// </summary>
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
            Entered.Add(stateInfo.IsName("Flight") ? "Flight:" + stateInfo.length : "other");
    }

    [Fact]
    public void A_played_state_is_current_at_once_with_its_length_and_entered_callbacks()
    {
        using var host = new HeadlessHost();
        var controller = PanelController();
        var log = new EnterLog();
        controller.states[3].behaviours.Add(log);
        var animator = new SceneObject("a").AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var heard = new List<int>();
        animator.stateEntered += (_, info) => heard.Add(info.shortNameHash);

        animator.Play("Flight");
        var info = animator.GetCurrentAnimatorStateInfo(0);

        Assert.True(info.IsName("Flight"));
        Assert.Equal(3f, info.length, 4); // 1.5 s at state speed 0.5
        Assert.Equal(["Flight:3"], log.Entered);
        // Only the last id is compared, so an earlier event for the starting state would not
        // matter.
        Assert.Equal(Animator.StringToHash("Flight"), heard[^1]);

        animator.Play(Animator.StringToHash("Idle"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Int_parameters_and_triggers_drive_transitions_and_a_used_trigger_is_consumed()
    {
        using var host = new HeadlessHost();
        var animator = new SceneObject("a").AddComponent<Animator>();
        animator.runtimeAnimatorController = PanelController();

        // The condition asks for exactly 2, so after a whole frame with 1 the animator must still
        // be in Idle.
        animator.SetInteger("PanelAnimation", 1);
        host.RunFrame();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        animator.SetInteger("PanelAnimation", 2);
        host.RunFrame();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("PopIn_Normal"));

        // PopIn_Normal has no transition of its own, so FadeOut can be reached here only through
        // the any-state transition.
        animator.SetTrigger("CloseTrigger");
        host.RunFrame();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("FadeOut"));
        Assert.False(animator.IsTriggerSet("CloseTrigger"));
    }

    [Theory]
    [InlineData(true, "Flight")]
    [InlineData(false, "Idle")]
    public void Disabling_keeps_the_state_only_when_asked(bool keep, string expected)
    {
        using var host = new HeadlessHost();
        var animator = new SceneObject("a").AddComponent<Animator>();
        animator.runtimeAnimatorController = PanelController();
        animator.keepAnimatorStateOnDisable = keep;
        animator.Play("Flight");

        // Switching the whole object off and on disables and enables its animator. With keep false
        // it starts over in Idle.
        animator.sceneObject.SetActive(false);
        animator.sceneObject.SetActive(true);

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(expected));
    }

    [Fact]
    public void Playing_an_unknown_state_keeps_the_current_one()
    {
        using var host = new HeadlessHost();
        var animator = new SceneObject("a").AddComponent<Animator>();
        animator.runtimeAnimatorController = PanelController();
        animator.Play("Flight");

        animator.Play("NoSuchState");

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Flight"));
    }

    public sealed class ChestReceiver : Component
    {
        public readonly List<string> Calls = [];

        public void BonusChestOpen() => Calls.Add("open");

        /// <summary>
        /// This one is private and takes an argument, so the call by name must find non-public
        /// methods and pass the event's intParameter: 3 gives "count 3".
        /// </summary>
        private void Count(int value) => Calls.Add("count " + value);
    }

    [Fact]
    public void Clip_events_call_methods_by_name_once_as_playback_passes_them_and_curves_move_the_object()
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip { name = "Chest_Open", length = 1f };
        clip.AddEvent(new AnimationEvent { time = 0.5f, functionName = "BonusChestOpen" });
        clip.AddEvent(new AnimationEvent { time = 0.9f, functionName = "Count", intParameter = 3 });
        // The empty path means the object that carries the animator, so it is the chest itself
        // that rises from 0 to 2.
        clip.SetCurve("", "localPosition.y", AnimationCurve.Linear(0f, 0f, 1f, 2f));
        var controller = new AnimatorController();
        controller.AddState("Chest_Open", clip);
        var chest = new SceneObject("chest");
        var receiver = chest.AddComponent<ChestReceiver>();
        var animator = chest.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;

        animator.Play("Chest_Open");
        // Twelve steps of 0.1 s reach 1.2 s, past the 1 s clip. Both event times are crossed, and
        // the extra steps would show an event fired twice or a height that runs on beyond 2.
        for (var i = 0; i < 12; i++)
        {
            animator.Update(0.1f);
        }

        Assert.Equal(["open", "count 3"], receiver.Calls);
        Assert.Equal(2f, chest.transform.localPosition.Y, 3);
    }
}
