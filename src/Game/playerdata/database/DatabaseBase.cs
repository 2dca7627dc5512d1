using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Siege.Game.Core;

namespace Siege.Game.Playerdata;

/// <summary>
/// The database service: the one SQLite connection, a worker thread that runs the queued jobs, and the
/// per-frame delivery of their results on the main thread. Job arrays run as one transaction.
/// </summary>
public abstract partial class DatabaseBase : Component
{
    public const int IdleWaitMillis = 500;
    public const int StartupWaitMillis = 1;

    // A host that goes away closes its database the way a quitting app does.
    private static readonly HostLocal<DatabaseBase?> instanceInHost = new(release: static db => db?.OnApplicationQuitExternal());

    public static DatabaseBase? _instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }

    public readonly SQLite db = new();

    public string filepath = "";

    /// <summary>Protects the stored account password with the device key.</summary>
    public AccountPasswordProtection? passwords;

    private volatile bool _startupDone;
    private volatile int _startupError;
    private int _errorMessageShown;

    public Thread? dbThread;

    private volatile bool _runThread = true;

    public readonly ManualResetEvent threadResetEvent = new(false);

    private volatile int _threadSleepMillis = IdleWaitMillis;

    public readonly List<Job> jobsWaiting = [];
    public readonly List<Job?[]> jobsWaiting_transaction = [];
    public readonly List<Job> jobsDone = [];
    private readonly List<Job> _jobs = [];
    private readonly List<Job?[]> _jobs_transaction = [];

    public List<ClientConfig> listClientconfig = [];

    /// <summary>When true the component's own quit and destroy hooks leave shut-down to the session owner.</summary>
    public bool applicationQuitExternalControl;

    public List<AccountData> listAccounts = [];

    public SettingSave settingsDevice = new(0, []);

    private readonly List<Job> _jobsDone = [];

    // queued but not yet delivered; the worker's own lists are not read from the main thread
    private int jobsInFlight;

    /// <summary>The worker has tried to open the file.</summary>
    public bool startupDone => _startupDone;

    /// <summary>1 when opening failed, 0 after a successful open.</summary>
    public int startupError
    {
        get => _startupError;
        protected set => _startupError = value;
    }

    public bool errorMessageShown => Volatile.Read(ref _errorMessageShown) != 0;

    public bool runThread => _runThread;

    /// <summary>Longest idle wait of the worker: 500 ms, 1 ms while start-up polls.</summary>
    public int threadSleepMillis
    {
        get => _threadSleepMillis;
        set => _threadSleepMillis = value;
    }

    /// <summary>Open the connection on the worker; report success.</summary>
    protected abstract bool openDatabase();

    /// <summary>Last step of shut-down.</summary>
    protected abstract void quitting();

    /// <summary>Set-up after the lists exist and before the worker starts.</summary>
    protected abstract void init();

    public virtual int OngoingVersion => 1;

    /// <summary>
    /// On a host whose clock its caller steps (tests, tools) each frame first waits for the worker to finish
    /// what is queued, so a job queued in one frame is delivered in the next whatever the machine's speed.
    /// </summary>
    public bool waitForWorkerEachFrame;

    private const int FrameWaitMillis = 10_000;

    // set while the worker has nothing queued; reset under the queue locks by every queue call
    private readonly ManualResetEventSlim workerIdle = new(false);

    protected override void Awake()
    {
        _instance = this;
        waitForWorkerEachFrame = Host.Current is HeadlessHost;
        filepath = ComputeFilePath(false);
        init();
        dbThread = Workers.Start("db", threadFunc, _ => WorkerFailed());
    }

    // the worker ended on a failure it did not expect: a start still waiting sees the database fail to open
    private void WorkerFailed()
    {
        if (!_startupDone)
        {
            startupError = 1;
            _startupDone = true;
        }
        workerIdle.Set();
    }

    protected override void Update()
    {
        if (waitForWorkerEachFrame && dbThread is { IsAlive: true } && !workerIdle.Wait(FrameWaitMillis))
        {
            Log.WriteError("database worker still busy after " + FrameWaitMillis + " ms", null);
        }
        checkFinishedJobs();
    }

    protected override void OnApplicationQuit()
    {
        if (_instance == this && !applicationQuitExternalControl)
        {
            OnApplicationQuitExternal();
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this && !applicationQuitExternalControl)
        {
            OnApplicationQuitExternal();
        }
    }

    /// <summary>
    /// The database file: the fallback directory is preferred and the platform's persistent path used when
    /// the fallback is empty; with <paramref name="warn"/> the choice is logged when the two disagree.
    /// </summary>
    protected static string ComputeFilePath(bool warn)
    {
        var platform = Host.Current?.PersistentDataPath ?? "";
        var fallback = Tools.getPersistentDataPath();
        string directory;
        if (platform.Length == 0 && fallback.Length == 0)
        {
            if (warn)
            {
                Log.WriteError("persistent data path and its fallback both failed", null);
            }
            directory = "";
        }
        else if (platform.Length == 0)
        {
            if (warn)
            {
                Log.WriteWarningNonEditor("using fallback database path method");
            }
            directory = fallback;
        }
        else if (fallback.Length == 0)
        {
            directory = platform;
        }
        else
        {
            if (warn && !string.Equals(platform, fallback, StringComparison.Ordinal))
            {
                Log.WriteWarningNonEditor("database path " + fallback + " differs from the persistent data path " + platform);
            }
            directory = fallback;
        }
        return directory + "/db.sqlite";
    }

    /// <summary>Queues a single job and wakes the worker.</summary>
    public void executeAsync(Job job)
    {
        Interlocked.Increment(ref jobsInFlight);
        lock (jobsWaiting)
        {
            workerIdle.Reset();
            jobsWaiting.Add(job);
        }
        threadResetEvent.Set();
    }

    /// <summary>Queues an array that runs as one transaction; it should begin with <see cref="begin"/> and end with <see cref="commit"/>.</summary>
    public void executeAsync(Job?[] jobs)
    {
        Interlocked.Add(ref jobsInFlight, jobs.Count(j => j != null));
        lock (jobsWaiting_transaction)
        {
            workerIdle.Reset();
            jobsWaiting_transaction.Add(jobs);
        }
        threadResetEvent.Set();
    }

    /// <summary>Queues a raw statement as a single job and returns it.</summary>
    public JobWriteDummy executeAsync(string statement)
    {
        var job = new JobWriteDummy(statement);
        executeAsync(job);
        return job;
    }

    public static JobWriteDummy begin() => new("BEGIN;");

    public static JobWriteDummy commit() => new("COMMIT;");

    /// <summary>Nothing queued is waiting, running or undelivered.</summary>
    public bool allJobsDone() => Volatile.Read(ref jobsInFlight) == 0;
}
