/*
 * Empties the database in two steps: the job's SELECT collects the table names, then its callback
 * drops them on the worker. The drops wait for the end of the SELECT because SQLite refuses to
 * drop a table while one is still running on the connection.
 */
using Siege.Game.Core;

namespace Siege.Game.Playerdata;

public abstract partial class DatabaseBase
{
    /// <summary>
    /// Reads the table names and drops every table on the worker, inside the transaction it runs in. SQLite's
    /// own tables are left alone and names are quoted, since they come from the file.
    /// </summary>
    public class DestroyAllTables : Job
    {
        public readonly List<string> listData = [];

        public readonly bool quitAfter;

        private readonly DatabaseBase owner;

        public DestroyAllTables(DatabaseBase owner, bool quitAfter) : base((short)Database.ID.None, READ)
        {
            this.owner = owner;
            this.quitAfter = quitAfter;
            onDoneThreaded = 1;
            onDone = OnDoneThreaded;
        }

        public override string? getStatement() => "SELECT name FROM sqlite_master WHERE type = 'table';";

        protected override void _readValues()
        {
            var name = readString();
            if (name.Length > 0)
            {
                listData.Add(name);
            }
        }

        protected override void _writeValues()
        {
        }

        /// <summary>
        /// Doubles inner quotes, so a"b becomes "a""b".
        /// </summary>
        public static string QuoteIdentifier(string name) => "\"" + name.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

        private void OnDoneThreaded(Job job)
        {
            // The callback runs before the final result is set: a clean run still shows NotDone
            // here, and anything else means nothing may be dropped.
            if (result != JobDoneBase.NotDone || errors != 0)
            {
                Log.WriteError("DestroyAllTables execute failed " + (int)result + " errors " + errors, null);
                return;
            }
            foreach (var name in listData)
            {
                if (!name.StartsWith("sqlite_", StringComparison.OrdinalIgnoreCase))
                {
                    // Executes directly instead of queueing, which keeps the drop inside the
                    // current transaction.
                    owner.executeNonSelect_noLock(new JobWriteDummy("DROP TABLE " + QuoteIdentifier(name) + ";"));
                }
            }
            if (quitAfter)
            {
                owner.db.close();
                // Re-arms this same job, so that checkFinishedJobs finds onDoneThreaded at 0 and
                // calls OnDoneMainThread at delivery.
                onDoneThreaded = 0;
                onDone = OnDoneMainThread;
            }
        }

        private static void OnDoneMainThread(Job job) => Vornak.Base.MainBase.quit();
    }
}
