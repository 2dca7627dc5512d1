using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Siege.Engine;
using Siege.Engine.Hosting;

namespace Siege.Benchmarks;

/// <summary>One headless frame with 1,000 objects that each move in Update and wait in a routine; steady state allocates nothing.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Time.fixedDeltaTime = 1f / 60f;
        for (var i = 0; i < 1000; i++)
        {
            var mover = new SceneObject("mover " + i).AddComponent<Mover>();
            mover.transform.position = new Vector3(i, 0f, 0f);
        }
        host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.RunFrame();

    /// <summary>A typical per-frame component: moves every frame and runs a routine with a shared timed wait.</summary>
    public sealed class Mover : Component
    {
        private static readonly WaitForSeconds Pause = new(0.25f);
        private float phase;

        protected override void Start() => StartRoutine(Pulse());

        protected override void Update()
        {
            phase += Time.deltaTime;
            transform.localPosition += new Vector3(0f, MathF.Sin(phase) * 0.01f, 0f);
        }

        private IEnumerator Pulse()
        {
            while (true)
            {
                yield return Pause;
                yield return null;
            }
        }
    }
}
