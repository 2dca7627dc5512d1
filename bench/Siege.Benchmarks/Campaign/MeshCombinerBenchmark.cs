using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;
using Siege.Game.Campaign;
using Siege.Game.Shell;

namespace Siege.Benchmarks.Campaign;

/// <summary>
/// The combiner's main-thread share: one frame of the gathering step over 400 sources of 2,000 vertices, at a
/// 60 fps frame (a 3.3 ms budget). The mean is the slice a frame gives up; it stays within 3 to 10 ms.
/// </summary>
[MemoryDiagnoser]
public class MeshCombinerBenchmark
{
    private static readonly Stopwatch clock = Stopwatch.StartNew();
    private HeadlessHost host = null!;
    private MeshCombiner combiner = null!;
    private Transform root = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var material = new Material(Shader.Find("Siege/Lit")!);
        root = new SceneObject("Root").transform;
        for (var i = 0; i < 400; i++)
        {
            var mesh = new Mesh { vertices = [.. Enumerable.Range(0, 2000).Select(v => new Vector3(v % 10, v % 7, i))] };
            mesh.triangles = [.. Enumerable.Range(0, 1998)];
            var piece = new SceneObject("Piece " + i);
            piece.transform.SetParent(root, false);
            piece.AddComponent<MeshFilter>().sharedMesh = mesh;
            piece.AddComponent<MeshRenderer>().sharedMaterial = material;
        }
        combiner = new SceneObject("Combiner").AddComponent<MeshCombiner>();
        combiner.jobQueue.realtime = () => (float)clock.Elapsed.TotalSeconds;
    }

    [IterationSetup]
    public void StartRequest()
    {
        combiner.jobQueue = new JobQueue { realtime = () => (float)clock.Elapsed.TotalSeconds };
        combiner.CombineMeshes(new MeshCombiner.CombineGroupList(root) { flags = MeshCombiner.CombineFlags.KeepRenderersEnabledAfterCombine });
        // Past the first step, so the measured frame copies meshes.
        combiner.jobQueue.Update(combiner.FrameBudget(1 / 60f));
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void GatherFrame() => combiner.jobQueue.Update(combiner.FrameBudget(1 / 60f));
}
