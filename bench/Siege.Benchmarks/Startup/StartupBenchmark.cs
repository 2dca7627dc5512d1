using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Game.Tests.shell;
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Siege.Engine.Scenes;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Benchmarks;

/// <summary>
/// A cold headless start from the first scene to the main menu, each run in a fresh host and persistent folder,
/// accepting the first start's consent screen as a player would.
/// Set against the start-up's own step estimates (23,870 ms in all, 15 s of it for the bundles) it shows how
/// much of the bar's budget the frame work itself takes; the peak working set of the run is reported beside it.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 3, warmupCount: 0, iterationCount: 5)]
public class StartupBenchmark
{
    private string dataPath = "";

    /// <summary>Frames the last start took.</summary>
    public static int LastFrames { get; private set; }

    [IterationSetup]
    public void Setup() => dataPath = Path.Combine(Path.GetTempPath(), "siege-bench-" + Guid.NewGuid().ToString("N"));

    [IterationCleanup]
    public void Cleanup()
    {
        Console.WriteLine("peak working set " + (System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)) + " MB, frames " + LastFrames);
        if (Directory.Exists(dataPath))
        {
            Directory.Delete(dataPath, true);
        }
    }

    [Benchmark]
    public int ColdStartToMainMenu()
    {
        // the offline start: the shipped switches would wait for services a benchmark does not run
        using var host = new HeadlessHost(dataPath) { StreamingAssetsPath = OfflineContent.Of(Path.Combine(AppContext.BaseDirectory, "content")) };
        EngineLog.Output = null;
        GameScenes.Register(host);
        SceneManager.LoadScene(0);
        var consent = host.RunUntil("the consent screen shows", () => Main.instance?.ageGate?.isActiveAndEnabled == true, 2000);
        Main.instance!.ageGate!.Accept();
        LastFrames = consent + host.RunUntil("reached the main menu",
            () => MainBase.GetGameState() == GAMESTATE.MainMenu && LoadingBase._instance == null && Main.instance?.menuIsLoading == false, 2000);
        return LastFrames;
    }
}
