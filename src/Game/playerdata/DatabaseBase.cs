using System.Collections;
using Siege.Engine;
using Siege.Engine.Hosting;
using Vornak.Base;

/// <summary>
/// The local database component. This file holds what the start-up uses: the two load phases, the job queue
/// polled by its callers and the device settings. The SQLite file comes with the economy; until then jobs run
/// on the database's per-frame tick.
/// </summary>
public class DatabaseBase : Component
{
    public static DatabaseBase? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<DatabaseBase?> instanceInHost = new();

    /// <summary>Set by the start-up: the application, not the database, decides when it quits.</summary>
    public bool applicationQuitExternalControl;

    /// <summary>Device settings by key.</summary>
    public readonly Dictionary<Database.KeyValueDevice, string> settingsDevice = [];

    private readonly Queue<DatabaseJob> jobs = new();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Queues a job; it completes on a later frame.</summary>
    public void executeAsync(DatabaseJob job)
    {
        lock (jobs)
        {
            jobs.Enqueue(job);
        }
    }

    protected override void Update()
    {
        while (true)
        {
            DatabaseJob job;
            lock (jobs)
            {
                if (!jobs.TryDequeue(out job!))
                {
                    return;
                }
            }
            job.Execute();
            job.done = true;
        }
    }

    /// <summary>Opens the file and the schema.</summary>
    public IEnumerator load1()
    {
        yield return null;
    }

    /// <summary>Loads the device settings and selects the account.</summary>
    public IEnumerator load2()
    {
        yield return null;
        MainBase.account ??= new AccountData { accountId = 1 };
    }

    public string get(Database.KeyValueDevice key) => settingsDevice.GetValueOrDefault(key, "");
}
