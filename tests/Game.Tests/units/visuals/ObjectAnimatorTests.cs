/*
 * Checks the actions that ObjectAnimator runs on a target: fades, scales, straight moves and
 * wobbling moves. Each add_ call returns an action that the host's frames then advance, and
 * numActions tells how many still run. A finished action destroys its target unless its
 * customClean hook answers false, so tests that read the target afterwards set that hook. Finished
 * actions return to a pool and are handed out again, which the hook and allocation tests rely on.
 */
using Siege.Engine.Diagnostics;
using System.Numerics;
using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Units;

namespace Game.Tests.units.visuals;

public sealed class ObjectAnimatorTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the world exists before the animator's scene
    /// object is made.
    /// </summary>
    private readonly CoreWorld world = new();
    private readonly ObjectAnimator animator = new SceneObject("Animator").AddComponent<ObjectAnimator>();

    public void Dispose() => world.Dispose();

    private static Transform Target(string name = "Target") => new SceneObject(name).transform;

    [Fact]
    public void A_fade_over_no_time_reaches_its_end_in_the_first_frame()
    {
        var target = Target();
        var renderer = target.sceneObject.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(Shader.Find("Siege/Lit")!);
        renderer.sharedMaterial.SetColor("_Color", new Color(0.2f, 0.4f, 0.6f, 1f));
        var fade = animator.add_fade(target, 1f, 0.25f, 0f);
        fade.customClean = _ => false;

        world.Host.RunFrame();

        // Only alpha goes from 1 to 0.25; red, green and blue keep the values the shared material
        // had.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), renderer.materials[0].GetColor("_Color"));
        Assert.Equal(0, animator.numActions);
    }

    /// <summary>
    /// A negative or NaN time falls back to one second, hence 60 frames. Zero is a different case:
    /// the fade test above shows it ending in the first frame.
    /// </summary>
    [Theory]
    [InlineData(-1f, 60)]
    [InlineData(float.NaN, 60)]
    [InlineData(0.5f, 30)]
    public void A_scale_runs_for_its_time_or_one_second_without_one(float time, int frames)
    {
        var target = Target();
        target.localScale = new Vector3(2f, 2f, 2f);
        animator.add_scale(target, 1f, 3f, time).customClean = _ => false;

        // The action must still run one frame before its time is up. The two frames after that
        // leave one spare for rounding in the summed frame times.
        world.Host.RunFrames(frames - 1);
        Assert.Equal(1, animator.numActions);
        world.Host.RunFrames(2);

        Assert.Equal(0, animator.numActions);
        // The end value is a factor on the scale the target had at the start: 2 * 3 = 6 on each
        // axis.
        Assert.Equal(new Vector3(6f, 6f, 6f), target.localScale);
    }

    [Fact]
    public void Hooks_that_answer_false_replace_the_default_stages_and_a_kept_target_still_recycles_its_action()
    {
        var target = Target();
        var steps = 0;
        // At 600 units a second one frame of a 60th covers 10 units, so a single frame of the
        // default move is enough to arrive.
        var move = animator.add_moveToPosLinear(target, new Vector3(10f, 0f, 0f), 600f);
        move.customAction = _ => ++steps < 3;
        move.customClean = _ => false;

        world.Host.RunFrames(3);
        Assert.Equal(new Vector3(10f, 0f, 0f), target.position);
        Assert.True(target.IsAlive);
        Assert.Single(animator.pool_moveToPosLinear);

        var blocked = animator.add_moveToPosLinear(target, Vector3.Zero, 600f);
        Assert.Same(move, blocked);
        // A recycled action must come back without its old hooks, or the previous user's
        // customAction would steer the new move.
        Assert.Null(blocked.customAction);
        // Answering false holds back the default move: without it the target would be at zero
        // after the first of these five frames.
        blocked.customAction = _ => false;
        world.Host.RunFrames(5);
        Assert.Equal(new Vector3(10f, 0f, 0f), target.position);
    }

    [Fact]
    public void A_finished_action_by_default_destroys_its_target()
    {
        var target = Target();
        // A frame at speed 1 covers about 0.0167 units, more than the 0.005 to go, so the move
        // ends at once. No customClean is set, so the default cleaning runs.
        animator.add_moveToPosLinear(target, new Vector3(0.005f, 0f, 0f), 1f);

        world.Host.RunFrames(2);

        Assert.False(target.IsAlive);
    }

    [Fact]
    public void A_wobble_of_frequency_one_swings_once_a_second_around_its_straight_path()
    {
        var target = Target();
        // The goal is 100 units away, so at speed 1 the move cannot finish within the 60 frames.
        // The sideways swing peaks near frame 15, bottoms out near frame 45 and is back on the
        // path at frame 60.
        animator.add_moveToPosWobbleSideways(target, new Vector3(100f, 0f, 0f), 1f, 1f, 0.5f).customClean = _ => false;

        var offsets = new List<float>();
        for (int frame = 0; frame < 60; frame++)
        {
            world.Host.RunFrame();
            offsets.Add(target.position.Y);
        }

        Assert.InRange(offsets.Max(), 0.49f, 0.5f);
        Assert.InRange(offsets.Min(), -0.5f, -0.49f);
        Assert.InRange(MathF.Abs(offsets[^1]), 0f, 0.01f);
        Assert.InRange(target.position.X, 0.99f, 1.01f);
    }

    [Fact]
    public void Running_animations_allocate_nothing_once_their_pools_are_warm()
    {
        var targets = Enumerable.Range(0, 8).Select(i => Target("T" + i)).ToArray();
        void Keep(int i) => animator.add_scale(targets[i], 1f, 1.5f, 0.05f).customClean = Keeps[i];
        // Each cleaning hook starts the next scale on its own target, so the eight animations
        // never run out. The delegates are made once and looked up by index, since a new lambda
        // per restart would itself allocate and spoil the measurement.
        Keeps = [.. Enumerable.Range(0, 8).Select(i => (ActionBase.CustomClean)(_ =>
        {
            Keep(i);
            return false;
        }))];
        for (int i = 0; i < targets.Length; i++)
        {
            Keep(i);
        }
        // A scale of 0.05 s lasts about three frames, so this gives each target around ten
        // restarts to fill the pools before counting begins.
        world.Host.RunFrames(30);

        long before = ThreadAllocations.Begin();
        world.Host.RunFrames(60);

        // The counter belongs to the current thread, so it covers the frames because the host runs
        // them on the test's thread.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(8, animator.numActions);
    }

    /// <summary>
    /// Must be filled before the first Keep call, which indexes into it and would throw on the
    /// empty array.
    /// </summary>
    private ActionBase.CustomClean[] Keeps = [];
}
