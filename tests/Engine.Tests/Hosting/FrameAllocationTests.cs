/*
 * Checks that running frames allocates no managed memory after a warm-up. The tests share a
 * pattern: build the scene, run frames so that buffers and queues reach their size, take a
 * baseline from ThreadAllocations.Begin, do the measured work and subtract the baseline from the
 * thread's counter. That counter covers the current thread only, so allocations on other threads
 * do not show. Busy and Ticking give two of the tests their per-frame work.
 */
using Siege.Engine.Diagnostics;
using System.Collections;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;

namespace Engine.Tests.Hosting;

public sealed class FrameAllocationTests
{
    [Fact]
    public void Steady_state_frames_allocate_nothing()
    {
        using var host = new HeadlessHost { RecordsDraws = true };
        var camera = new SceneObject("camera").AddComponent<Camera>();
        for (var i = 0; i < 200; i++)
        {
            new SceneObject("busy").AddComponent<Busy>();
        }
        host.RunFrames(30);

        var before = ThreadAllocations.Begin();
        host.RunFrames(120);
        // Read before the asserts, so that nothing they allocate is counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(camera.isActiveAndEnabled);
    }

    [Fact]
    public void A_line_made_after_the_warm_up_is_drawn_without_a_buffer_of_its_own()
    {
        using var host = new HeadlessHost { RecordsDraws = true };
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.transform.position = new System.Numerics.Vector3(0f, 0f, -10f);
        var points = new System.Numerics.Vector3[64];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new System.Numerics.Vector3(i * 0.1f, MathF.Sin(i * 0.3f), 0f);
        }
        LineRenderer Line()
        {
            var line = new SceneObject("trail").AddComponent<LineRenderer>();
            line.SetPositions(points);
            return line;
        }
        Line();
        // This line is destroyed after the warm-up while the first one stays, so the new line can
        // take over the room it leaves.
        var passing = Line();
        host.RunFrames(30);
        SceneObject.Destroy(passing.sceneObject);
        host.RunFrame();
        var fresh = Line();
        fresh.transform.position = new System.Numerics.Vector3(0f, 1f, 0f);
        // Taken before the measured frames, so that zero allocations cannot pass merely because
        // nothing was redrawn.
        var redraws = host.KeptCameraRedraws;

        var before = ThreadAllocations.Begin();
        host.RunFrames(5);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(host.KeptCameraRedraws > redraws, "the new line was not drawn");
    }

    [Fact]
    public void Components_made_asleep_join_the_frame_hooks_without_growing_them_when_they_first_wake()
    {
        using var host = new HeadlessHost();
        // as many awake first as wake at once later, so the start queue has its room already
        for (var i = 0; i < 40; i++)
        {
            new SceneObject("awake").AddComponent<Ticking>();
        }
        var asleep = new List<Ticking>();
        for (var i = 0; i < 600; i++)
        {
            var item = new SceneObject("pooled");
            // Deactivated before the component is added, so the component is created without
            // waking.
            item.SetActive(false);
            asleep.Add(item.AddComponent<Ticking>());
        }
        host.RunFrames(3);

        var before = ThreadAllocations.Begin();
        for (var i = 0; i < asleep.Count; i++)
        {
            asleep[i].sceneObject.SetActive(true);
            // The 600 objects wake in 15 waves of 40, matching the 40 awake ones above; a larger
            // wave could outgrow the start queue and allocate.
            if (i % 40 == 39)
            {
                host.RunFrame();
            }
        }
        host.RunFrame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(asleep, t => Assert.True(t.Updates > 0 && t.LateUpdates > 0));
    }

    private sealed class Ticking : Component
    {
        public int Updates;
        public int LateUpdates;

        protected override void Update() => Updates++;

        protected override void LateUpdate() => LateUpdates++;
    }

    private sealed class Busy : Component
    {
        /// <summary>
        /// Shared by the instances, so the endless loop below makes no new wait object per pass.
        /// </summary>
        private static readonly WaitForSeconds Pause = new(0.1f);
        private int frames;

        protected override void Start() => StartRoutine(Loop());

        protected override void Update() => frames++;

        protected override void FixedUpdate() => frames--;

        protected override void LateUpdate() => transform.localPosition = new System.Numerics.Vector3(frames, 0, 0);

        /// <summary>
        /// The routine never ends, which keeps both kinds of wait, a single frame and 0.1 s, in use
        /// while frames are measured.
        /// </summary>
        private IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return Pause;
            }
        }
    }
}
