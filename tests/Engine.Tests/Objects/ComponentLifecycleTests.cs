/*
 * Checks when component hooks run, how activation, enabling and destruction change them, and how
 * objects and components are found. The traced components append "Type.Hook" lines to the static
 * HookTrace, and a test compares that list with the order it expects, often clearing it first to
 * leave out the set-up. AddComponent, SetActive and enabled run their hooks within the call, while
 * Start and the update hooks wait for RunFrame. Some small private components act from inside a
 * frame, where the moment of a change matters.
 */
using System.Collections;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;

namespace Engine.Tests.Objects;

public sealed class ComponentLifecycleTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this host is already current when the
    /// constructor sets the fixed step.
    /// </summary>
    private readonly HeadlessHost host = new();

    public ComponentLifecycleTests()
    {
        HookTrace.Clear();
        Time.fixedDeltaTime = 1f; // keeps fixed steps out of the traces unless a test asks for them
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Hooks_run_in_declared_type_order_within_a_frame()
    {
        // The components are added out of order on purpose, so the order of the trace can come
        // only from what their types declare.
        var holder = new SceneObject("holder");
        holder.AddComponent<RunsLast>();
        holder.AddComponent<AfterPlain>();
        holder.AddComponent<Plain>();
        holder.AddComponent<RunsFirst>();
        Time.fixedDeltaTime = 0.02f;
        // Gets Awake, OnEnable and Start out of the way and leaves 0.01 s, half a fixed step, in
        // the accumulator.
        host.RunFrame(0.01f);
        HookTrace.Clear();

        host.RunFrame(0.01f); // the accumulator reaches exactly one fixed step

        string[] order = ["RunsFirst", "Plain", "AfterPlain", "RunsLast"];
        // A phase runs through all the components before the next phase begins, rather than one
        // component running all its hooks in a row.
        Assert.Equal(
            [.. order.Select(n => n + ".FixedUpdate"), .. order.Select(n => n + ".Update"), .. order.Select(n => n + ".LateUpdate")],
            HookTrace.Lines);
    }

    [Fact]
    public void Awake_and_OnEnable_run_inside_AddComponent_and_Start_before_the_first_Update()
    {
        var holder = new SceneObject("holder");
        holder.AddComponent<Plain>();
        Assert.Equal(["Plain.Awake", "Plain.OnEnable"], HookTrace.Lines);

        host.RunFrame(0.01f); // shorter than a fixed step
        Assert.Equal(["Plain.Awake", "Plain.OnEnable", "Plain.Start", "Plain.Update", "Plain.LateUpdate"], HookTrace.Lines);
    }

    [Fact]
    public void An_inactive_object_wakes_on_activation_and_sleeps_on_deactivation()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.transform.SetParent(parent.transform);
        // Comes before AddComponent, so the child is inactive through its parent and even Awake is
        // held back.
        parent.SetActive(false);
        child.AddComponent<Plain>();
        host.RunFrame(0.01f);
        Assert.Empty(HookTrace.Lines);

        parent.SetActive(true);
        host.RunFrame(0.01f);
        parent.SetActive(false);
        host.RunFrame(0.01f);

        // OnDisable comes from SetActive itself, and the frame after it adds nothing.
        Assert.Equal(["Plain.Awake", "Plain.OnEnable", "Plain.Start", "Plain.Update", "Plain.LateUpdate", "Plain.OnDisable"], HookTrace.Lines);
        // The child's own switch was never touched; only its parent makes it inactive.
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
    }

    [Fact]
    public void A_disabled_component_gets_no_hooks_and_starts_when_first_enabled()
    {
        var component = new SceneObject("holder").AddComponent<Plain>();
        // Set before any frame has run, so Start is still owed when the component is enabled
        // again.
        component.enabled = false;
        host.RunFrame(0.01f);
        Assert.Equal(["Plain.Awake", "Plain.OnEnable", "Plain.OnDisable"], HookTrace.Lines);

        HookTrace.Clear();
        component.enabled = true;
        host.RunFrame(0.01f);
        // Awake is not repeated: it ran when the component was added.
        Assert.Equal(["Plain.OnEnable", "Plain.Start", "Plain.Update", "Plain.LateUpdate"], HookTrace.Lines);
    }

    /// <summary>A component turned off or on by one that runs before it gets that frame's hooks as it is at its turn.</summary>
    [Fact]
    public void A_component_switched_by_an_earlier_update_takes_the_same_frames_hooks_as_switched()
    {
        var holder = new SceneObject("holder");
        var switcher = holder.AddComponent<Switcher>();
        switcher.target = holder.AddComponent<Plain>();
        // Lets Plain have its Start before the trace is cleared; turnTo is still null, so the
        // switcher does nothing yet.
        host.RunFrame(0.01f);

        HookTrace.Clear();
        switcher.turnTo = false;
        host.RunFrame(0.01f);
        switcher.turnTo = true;
        host.RunFrame(0.01f);

        // The first frame gives only OnDisable, with no Update after it. The second gives OnEnable
        // and, in the same frame, Update and LateUpdate; Start is missing because it ran earlier.
        Assert.Equal(["Plain.OnDisable", "Plain.OnEnable", "Plain.Update", "Plain.LateUpdate"], HookTrace.Lines);
    }

    /// <summary>
    /// The lowest possible order puts the switch before Plain's turn in the same frame.
    /// </summary>
    [ExecutionOrder(int.MinValue)]
    private sealed class Switcher : Component
    {
        public Component? target;
        /// <summary>
        /// Null means that no switch is asked for; Update sets it back to null, so a request works
        /// once.
        /// </summary>
        public bool? turnTo;

        protected override void Update()
        {
            if (target != null && turnTo is { } on)
            {
                target.enabled = on;
                turnTo = null;
            }
        }
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on()
    {
        var errors = new List<string>();
        // MessageReceived still gets the messages without an output, so the handler below can
        // collect them.
        EngineLog.Output = null;
        EngineLog.MessageReceived += (message, _, type) =>
        {
            if (type == LogType.Exception)
            {
                errors.Add(message);
            }
        };
        var holder = new SceneObject("holder");
        holder.AddComponent<Throws>();
        holder.AddComponent<RunsLast>();

        host.RunFrame(0.01f);

        Assert.Contains("RunsLast.Update", HookTrace.Lines);
        // Exactly one logged exception may match, so logging the same failure twice would fail
        // here as well.
        Assert.Single(errors, e => e.Contains("update failed"));
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_the_object_then_counts_as_none()
    {
        var victim = new SceneObject("victim");
        victim.AddComponent<Plain>();
        var child = new SceneObject("child");
        child.transform.SetParent(victim.transform);
        // Has no target in the first frame, so that frame only lets the components start.
        var killer = new SceneObject("killer").AddComponent<DestroysInUpdate>();
        host.RunFrame(0.01f);
        HookTrace.Clear();
        killer.target = victim;

        host.RunFrame(0.01f);

        // The victim still gets its Update and LateUpdate in the frame that destroys it; OnDisable
        // and OnDestroy follow at the end.
        Assert.Equal(["Plain.Update", "Plain.LateUpdate", "Plain.OnDisable", "Plain.OnDestroy"], HookTrace.Lines);
        Assert.True(killer.stillAliveInUpdate);
        Assert.False(SceneObject.IsAlive(victim));
        // The child was never passed to Destroy and goes with its parent.
        Assert.False(SceneObject.IsAlive(child));
        Assert.DoesNotContain(victim, host.ActiveSceneRoots());
        HookTrace.Clear();
        host.RunFrame(0.01f);
        Assert.Empty(HookTrace.Lines);
    }

    [Fact]
    public void Destroy_with_a_delay_waits_for_scaled_time()
    {
        var victim = new SceneObject("victim");
        SceneObject.Destroy(victim, 0.5f);
        // At 1/60 s a frame, 0.5 s is reached with the 30th frame.
        host.RunFrames(29); // 29/60 s
        Assert.True(SceneObject.IsAlive(victim));
        host.RunFrame();
        Assert.False(SceneObject.IsAlive(victim));
    }

    [Fact]
    public void Destroying_a_transform_destroys_its_object_with_an_error_line()
    {
        var errors = new List<string>();
        EngineLog.Output = null;
        EngineLog.MessageReceived += (message, _, type) =>
        {
            if (type == LogType.Error)
            {
                errors.Add(message);
            }
        };
        var victim = new SceneObject("victim");
        var component = victim.AddComponent<Plain>();

        // An object cannot go on without its transform, so the request takes the whole object with
        // it, including the other component.
        SceneObject.Destroy(victim.transform);
        host.RunFrame();

        Assert.False(SceneObject.IsAlive(victim));
        Assert.False(component.IsAlive);
        Assert.Single(errors, e => e.Contains("transform of victim"));
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        var holder = new SceneObject("holder");
        var component = holder.AddComponent<Plain>();
        // Runs OnDisable and OnDestroy within the call, so no frame is needed before the checks.
        SceneObject.DestroyImmediate(component);
        Assert.False(component.IsAlive);
        Assert.True(SceneObject.IsAlive(holder));
        Assert.Null(holder.GetComponent<Plain>());
        Assert.Equal(["Plain.Awake", "Plain.OnEnable", "Plain.OnDisable", "Plain.OnDestroy"], HookTrace.Lines);
    }

    [Fact]
    public void Components_are_found_on_self_children_and_parents()
    {
        var root = new SceneObject("root");
        var middle = new SceneObject("middle");
        var leaf = new SceneObject("leaf");
        middle.transform.SetParent(root.transform);
        leaf.transform.SetParent(middle.transform);
        root.AddComponent<RunsFirst>();
        var onMiddle = middle.AddComponent<Plain>();
        var onLeaf = leaf.AddComponent<RunsLast>();
        // Makes the leaf inactive too, although its own switch stays on, so the searches below
        // have something to leave out.
        middle.SetActive(false);

        Assert.Null(root.GetComponentInChildren<RunsLast>());
        Assert.Same(onLeaf, root.GetComponentInChildren<RunsLast>(includeInactive: true));
        // The search passes over Plain on the inactive middle object unless inactive ones are
        // asked for.
        Assert.Null(leaf.GetComponentInParent<Plain>());
        Assert.Same(onMiddle, leaf.GetComponentInParent<Plain>(includeInactive: true));
        // The root is still active, so it is found even when the search starts from an inactive
        // leaf.
        Assert.NotNull(leaf.GetComponentInParent<RunsFirst>());
        // There is one Traced component on each of the three objects; without the inactive ones
        // only the root's is left.
        Assert.Equal(3, root.GetComponentsInChildren<Traced>(includeInactive: true).Length);
        Assert.Single(root.GetComponentsInChildren<Traced>());
        Assert.Same(leaf.transform, leaf.GetComponent<Transform>());
        Assert.Equal("/root/middle/leaf", leaf.HierarchyPath);
    }

    [Fact]
    public void Instance_ids_are_non_zero_and_distinct()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var component = a.AddComponent<Plain>();
        int[] ids = [a.InstanceId, b.InstanceId, component.InstanceId, a.transform.InstanceId];
        Assert.DoesNotContain(0, ids);
        Assert.Equal(ids.Length, ids.Distinct().Count());
    }

    [Fact]
    public void Find_returns_active_objects_by_name_or_path()
    {
        var castle = new SceneObject("Castle");
        var door = new SceneObject("Door");
        door.transform.SetParent(castle.transform);
        var hidden = new SceneObject("Hidden");
        hidden.SetActive(false);

        Assert.Same(door, SceneObject.Find("Door"));
        Assert.Same(door, SceneObject.Find("/Castle/Door"));
        // A leading slash ties the path to a root object, and Door is a child; the bare name above
        // matches at any depth.
        Assert.Null(SceneObject.Find("/Door"));
        Assert.Null(SceneObject.Find("Hidden"));
    }

    [Fact]
    public void An_order_cycle_names_the_cycle()
    {
        var holder = new SceneObject("holder");
        // The order is worked out while the component is being added, so a cycle shows up here and
        // not in a later frame.
        var error = Assert.Throws<InvalidOperationException>(() => holder.AddComponent<CycleA>());
        // The cycle may be reported from either type, depending on where the search begins.
        Assert.Matches("CycleA -> CycleB -> CycleA|CycleB -> CycleA -> CycleB", error.Message);
        Assert.Single(holder.GetComponents<Component>()); // only the transform
    }

    [Fact]
    public async Task Engine_calls_off_the_main_thread_name_the_hand_over()
    {
        var holder = new SceneObject("holder");
        // The advice is static and shared by the process, so the finally block must put it back
        // even when a check fails.
        var before = Host.WrongThreadAdvice;
        Host.WrongThreadAdvice = "; use Dispatcher.Post.";
        try
        {
            // a thread of its own: the pool thread this test runs on could take a pooled task itself
            var error = await Task.Factory.StartNew(() => Record.Exception(() => holder.SetActive(false)),
                CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            Assert.IsType<InvalidOperationException>(error);
            // The advice is appended as it stands to the name of the call and the rule, which is
            // why it brings its own semicolon and full stop.
            Assert.Equal("SetActive must run on the main thread; use Dispatcher.Post.", error.Message);
        }
        finally
        {
            Host.WrongThreadAdvice = before;
        }
    }

    private sealed class Throws : Component
    {
        protected override void Update() => throw new InvalidOperationException("update failed");
    }

    private sealed class DestroysInUpdate : Component
    {
        public SceneObject? target;
        public bool stillAliveInUpdate;

        protected override void Update()
        {
            if (target != null)
            {
                SceneObject.Destroy(target);
                // Read straight after Destroy, to show that the call only marks the object and it
                // still counts as alive.
                stillAliveInUpdate = SceneObject.IsAlive(target);
                // Keeps later frames from asking for the same object again.
                target = null;
            }
        }
    }

    /// <summary>
    /// Each of the two types asks to run after the other, so no order can satisfy both.
    /// </summary>
    [RunsAfter(typeof(CycleB))]
    private sealed class CycleA : Component;

    [RunsAfter(typeof(CycleA))]
    private sealed class CycleB : Component;
}
