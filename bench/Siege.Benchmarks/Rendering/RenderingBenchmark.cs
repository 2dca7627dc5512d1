using BenchmarkDotNet.Attributes;
using Siege.Engine;
using Siege.Engine.Hosting;

namespace Siege.Benchmarks.Rendering;

/// <summary>
/// One window-host frame drawing 2,000 soldiers (<see cref="SoldierScene"/>) beside the same frame with none.
/// Needs a display (Xvfb on CI); frame pacing is off so the figure is the work of the frame.
/// </summary>
[MemoryDiagnoser]
public class RenderingBenchmark
{
    private WindowHost host = null!;

    /// <summary>Soldiers on screen: none gives the cost of an empty frame.</summary>
    [Params(0, 2000)]
    public int Soldiers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new WindowHost(1280, 720, "render benchmark");
        if (!host.Open())
        {
            throw new InvalidOperationException("The rendering benchmark needs a display");
        }
        Time.vSyncCount = 0;
        Time.targetFrameRate = 0;
        host.KeepsStillPicture = false; // the soldiers stand still; a battle's move and are drawn each frame
        SoldierScene.Build(Soldiers);
        for (var i = 0; i < 5; i++)
        {
            host.RunFrame();
        }
        var (calls, copies) = host.LastFrameDraws;
        Console.WriteLine("// " + Soldiers + " soldiers: " + calls + " draw calls a frame, " + copies + " copies instanced");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void DrawFrame() => host.RunFrame();
}
