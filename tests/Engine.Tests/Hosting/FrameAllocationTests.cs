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
        using var host = new HeadlessHost();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        for (var i = 0; i < 200; i++)
        {
            new SceneObject("busy").AddComponent<Busy>();
        }
        host.RunFrames(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(camera.isActiveAndEnabled);
    }

    private sealed class Busy : Component
    {
        private static readonly WaitForSeconds Pause = new(0.1f);
        private int frames;

        protected override void Start() => StartRoutine(Loop());

        protected override void Update() => frames++;

        protected override void FixedUpdate() => frames--;

        protected override void LateUpdate() => transform.localPosition = new System.Numerics.Vector3(frames, 0, 0);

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
