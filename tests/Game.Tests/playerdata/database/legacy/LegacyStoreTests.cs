/*
 * Covers two legacy stores. The first test gives jobs to a DatabaseLegacy subclass backed by a
 * file, quits it and then reads the outcome from the job objects; the second sets enum-keyed prefs
 * beside a foreign key and deletes them. FileLegacyDatabase fills in the hooks of the base class,
 * so the test can see which path a job took.
 */
using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Playerdata;

namespace Game.Tests.playerdata.database.legacy;

public sealed class LegacyStoreTests : IDisposable
{
    private enum Keys
    {
        Volume,
        Muted,
    }

    private sealed class FileLegacyDatabase : DatabaseLegacy
    {
        public readonly List<int> named = [];

        /// <summary>
        /// The folder and filepath must be ready before StartWorker, since openDatabase uses them.
        /// </summary>
        protected override void Awake()
        {
            Directory.CreateDirectory(Application.persistentDataPath);
            filepath = Path.Combine(Application.persistentDataPath, "legacy.sqlite");
            StartWorker();
        }

        protected override bool openDatabase() => db.open(filepath);

        protected override void executeMultistage(Job job) => job.customData = "multistage";

        protected override void namedJobFinished(Job job) => named.Add(job.id);

        protected override string idToString(int id) => id.ToString(System.Globalization.CultureInfo.InvariantCulture);

        protected override void quitting()
        {
        }

        /// <summary>
        /// Makes the quit handler callable from the test, which relies on the queued jobs being
        /// finished when it returns.
        /// </summary>
        public void Quit() => OnApplicationQuit();
    }

    private readonly CoreWorld world = new();

    public void Dispose()
    {
        world.Dispose();
        // The prefs test creates no database, so the folder may not exist.
        if (Directory.Exists(world.Host.PersistentDataPath))
        {
            Directory.Delete(world.Host.PersistentDataPath, true);
        }
    }

    [Fact]
    public void Legacy_jobs_run_on_the_worker_and_a_write_that_yields_a_row_fails()
    {
        var database = new SceneObject("db").AddComponent<FileLegacyDatabase>();
        var create = new DatabaseLegacy.Job("CREATE TABLE T (a);");
        // Id 15000 sends the finished job to namedJobFinished, and rowid turns from -1 into 1, the
        // first row's id.
        var insert = new DatabaseLegacy.Job("INSERT INTO T VALUES (?);", ["x"]) { rowid = -1, id = 15_000 };
        var multistage = new DatabaseLegacy.Job("") { id = 5 };
        // Without a results list the job counts as a write, so the row it yields is an error: 100
        // is SQLite's code for a row.
        var rowAsWrite = new DatabaseLegacy.Job("SELECT 1;");
        var read = new DatabaseLegacy.Job("SELECT a FROM T;", null, []);

        database.executeAsync([create, insert, multistage]);
        database.executeAsync(rowAsWrite);
        database.executeAsync(read);
        database.Quit();

        Assert.All(new[] { create, insert, multistage, rowAsWrite, read }, j => Assert.Equal(1, j.done));
        Assert.Equal((false, 1L, "multistage"), (insert.errors, insert.rowid, multistage.customData));
        Assert.Equal([15_000], database.named);
        Assert.True(rowAsWrite.errors);
        Assert.Contains(world.Messages(Siege.Engine.Diagnostics.LogType.Error), e => e.Contains("code 100", StringComparison.Ordinal));
        Assert.Equal([["x"]], read.results);
        Assert.False(database.db.isOpen);
    }

    [Fact]
    public void Enum_prefs_delete_only_their_own_keys_and_read_any_non_zero_as_true()
    {
        var prefs = new PlayerPrefsEnum<Keys>(false);
        PlatformPrefs.SetInt("Other", 3);
        prefs.SetInt(Keys.Muted, 2);
        prefs.SetFloat(Keys.Volume, 0.5f);
        prefs.Save();

        Assert.True(prefs.GetBool(Keys.Muted, false));
        prefs.DeleteAll();

        // Volume and Muted fall back to the defaults passed in, -1 and false, while Other keeps
        // its 3.
        Assert.Equal((-1f, false, 3), (prefs.GetFloat(Keys.Volume, -1f), prefs.GetBool(Keys.Muted, false), PlatformPrefs.GetInt("Other", 0)));
    }
}
