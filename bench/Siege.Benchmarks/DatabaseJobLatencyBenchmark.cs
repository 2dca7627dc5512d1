using BenchmarkDotNet.Attributes;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Playerdata;

namespace Siege.Benchmarks;

/// <summary>
/// How long a job queued while the database worker sits in its 500 ms idle wait takes until the worker has run
/// it: the wake-up, one small write on a real file and the hand-back. Well under the idle wait means queued
/// work never waits for the timeout.
/// </summary>
[MemoryDiagnoser]
public class DatabaseJobLatencyBenchmark
{
    private HeadlessHost? host;
    private Database? database;
    private readonly ManualResetEventSlim ran = new(false);

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(Path.Combine(Path.GetTempPath(), "siege-bench-db-" + Guid.NewGuid().ToString("N")));
        database = new SceneObject("db").AddComponent<Database>();
        database.applicationQuitExternalControl = true;
        var phases = database.StartRoutine(database.load1());
        host.RunUntil("schema built", () => !phases.IsRunning, 100_000);
        database.threadSleepMillis = DatabaseBase.IdleWaitMillis;
        Thread.Sleep(50);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var folder = host!.PersistentDataPath;
        host.Dispose();
        Directory.Delete(folder, true);
    }

    [Benchmark]
    public void QueuedWriteWhileIdle()
    {
        ran.Reset();
        var job = new DatabaseBase.JobWriteDummy("UPDATE KeyValDevice SET value = value WHERE key = 'Lang';")
        {
            onDoneThreaded = 1,
            onDone = _ => ran.Set(),
        };
        database!.executeAsync(job);
        ran.Wait();
        // deliver on this thread too, so the done list does not grow across iterations
        database.checkFinishedJobs();
    }
}
