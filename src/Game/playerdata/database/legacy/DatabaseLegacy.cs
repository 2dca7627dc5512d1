using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Siege.Game.Core;

namespace Siege.Game.Playerdata;

/// <summary>
/// The simpler, older form of the database service: jobs carry their statement and bound values and run
/// through the value-list layer of <see cref="SQLite"/>; arrays get no transaction. Nothing in the game derives from it.
/// </summary>
public abstract partial class DatabaseLegacy : Component
{
    public const int idMultistageEnd = 10_000;
    public const int idNamedEnd = 20_000;
    public const int threadSleepMillis = 500;
    private const int JoinMillis = 5_000;

    private static readonly HostLocal<DatabaseLegacy?> instanceInHost = new();

    public static DatabaseLegacy? _instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }

    public Thread? dbThread;
    private volatile bool _runThread = true;
    public readonly SQLite db = new();
    public string filepath = "";
    private volatile bool _startupDone;
    public volatile int startupError;

    public readonly List<Job> listJobsWaiting = [];
    public readonly List<Job[]> listJobsWaiting_transaction = [];
    public readonly List<Job> listJobsDone = [];
    public readonly List<Job> listCheckJobs = [];
    public readonly List<Job[]> listCheckJobs_transaction = [];

    // cuts the worker's sleep short at quit
    private readonly ManualResetEvent stopRequested = new(false);

    public bool runThread => _runThread;

    public bool startupDone => _startupDone;

    protected abstract bool openDatabase();

    /// <summary>Runs a job whose id is at most <see cref="idMultistageEnd"/>; the caller holds the connection lock.</summary>
    protected abstract void executeMultistage(Job job);

    protected abstract void namedJobFinished(Job job);

    protected abstract string idToString(int id);

    protected abstract void quitting();

    /// <summary>Started by the subclass once its path is set.</summary>
    protected void StartWorker()
    {
        _instance = this;
        // a failure the worker did not expect ends it logged; a start still waiting sees the old save fail to open
        dbThread = Workers.Start("db legacy", threadFunc, _ =>
        {
            if (!_startupDone)
            {
                startupError = 1;
                _startupDone = true;
            }
        });
    }

    public void executeAsync(Job job)
    {
        lock (listJobsWaiting)
        {
            listJobsWaiting.Add(job);
        }
    }

    public void executeAsync(Job[] jobs)
    {
        lock (listJobsWaiting_transaction)
        {
            listJobsWaiting_transaction.Add(jobs);
        }
    }

    public void getFinishedJobs(List<Job> list)
    {
        lock (listJobsDone)
        {
            list.AddRange(listJobsDone);
            listJobsDone.Clear();
        }
    }

    public bool allJobsDone()
    {
        lock (listJobsDone)
        {
            return allWritesDone() && listJobsDone.Count == 0;
        }
    }

    public bool allWritesDone()
    {
        lock (listJobsWaiting)
        {
            lock (listJobsWaiting_transaction)
            {
                return listJobsWaiting.Count == 0 && listJobsWaiting_transaction.Count == 0 && listCheckJobs.Count == 0 && listCheckJobs_transaction.Count == 0;
            }
        }
    }

    /// <summary>Stops the worker after its current pass and closes the connection once it no longer uses it.</summary>
    protected override void OnApplicationQuit()
    {
        _runThread = false;
        stopRequested.Set();
        var thread = dbThread;
        if (thread != null && !thread.Join(JoinMillis))
        {
            Log.WriteError("terminating database thread", null);
            db.interrupt();
            if (!thread.Join(JoinMillis))
            {
                Log.WriteError("database thread did not stop; the connection is left open", null);
                return;
            }
        }
        dbThread = null;
        db.close();
        if (_instance == this)
        {
            _instance = null;
        }
        quitting();
    }
}
