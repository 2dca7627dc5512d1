using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.UI;
using Siege.Game.Playerdata;

namespace Game.Tests.playerdata.database;

/// <summary>
/// A headless host over a temporary folder with an app root whose error popup is real, and the database
/// component on "db". Restart keeps the folder; Dispose removes it.
/// </summary>
public sealed class DatabaseWorld : IDisposable
{
    public readonly string Folder;
    public CoreWorld Core { get; private set; }
    public TestRoot Root { get; private set; } = null!;

    /// <summary>A world over a new temporary folder, or over <paramref name="folder"/> (which Dispose then removes too).</summary>
    public DatabaseWorld(Action? onSetup = null, string? folder = null)
    {
        Folder = folder ?? Directory.CreateTempSubdirectory("siege-db").FullName;
        OnSetup = onSetup;
        Core = new CoreWorld(Folder);
        Setup();
    }

    public string FilePath => Path.Combine(Folder, "db.sqlite");

    public HeadlessHost Host => Core.Host;

    public Text PopupText { get; private set; } = null!;

    /// <summary>Runs after every set-up of the world, also after a restart.</summary>
    public Action? OnSetup;

    /// <summary>Puts the app root with its popup in place; the database is made by <see cref="CreateDatabase"/>.</summary>
    private void Setup()
    {
        Root = Core.CreateRoot();
        var holder = new SceneObject("popup");
        holder.SetActive(false);
        Root.errorMessageHolder = holder;
        Root.errorMsgHeaderText = holder.AddComponent<Text>();
        PopupText = new SceneObject("popupText").AddComponent<Text>();
        Root.errorMsgText = PopupText;
        OnSetup?.Invoke();
    }

    public Database CreateDatabase()
    {
        var database = new SceneObject("db").AddComponent<Database>();
        database.applicationQuitExternalControl = true;
        return database;
    }

    /// <summary>Runs both start-up phases to their end.</summary>
    public Database Start()
    {
        var database = CreateDatabase();
        var phases = database.StartRoutine(Phases(database));
        Host.RunUntil("the database phases ended", () => !phases.IsRunning, 600);
        return database;
    }

    private static System.Collections.IEnumerator Phases(Database database)
    {
        yield return database.load1();
        yield return database.load2();
    }

    /// <summary>Queues a job and runs frames until it is delivered.</summary>
    public T Run<T>(DatabaseBase database, T job) where T : DatabaseBase.Job
    {
        database.executeAsync(job);
        Host.RunUntil("job delivered", () => job.done != 0, 600);
        return job;
    }

    public void RunArray(DatabaseBase database, DatabaseBase.Job?[] jobs)
    {
        database.executeAsync(jobs);
        Host.RunUntil("array delivered", () => jobs.All(j => j == null || j.done != 0), 600);
    }

    /// <summary>Shuts the service down and starts a new host over the same folder.</summary>
    public void Restart()
    {
        Core.Dispose();
        Core = new CoreWorld(Folder);
        Setup();
    }

    public IEnumerable<string> Errors => Core.Messages(Siege.Engine.Diagnostics.LogType.Error);

    /// <summary>Rows of a query through a connection of the test's own.</summary>
    public List<List<object?>> Query(string sql)
    {
        var conn = new SQLite();
        Assert.True(conn.open(FilePath));
        var rows = new List<List<object?>>();
        Assert.True(conn.executeSelect(sql, null, rows));
        conn.close();
        return rows;
    }

    public void Execute(string sql)
    {
        var conn = new SQLite();
        Assert.True(conn.open(FilePath));
        Assert.True(conn.executeNonSelect(sql));
        conn.close();
    }

    public void Dispose()
    {
        Core.Dispose();
        Database.BusyTimeoutMillis = 1000;
        Directory.Delete(Folder, true);
    }
}
