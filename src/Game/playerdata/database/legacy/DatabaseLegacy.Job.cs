namespace Siege.Game.Playerdata;

public abstract partial class DatabaseLegacy
{
    /// <summary>A statement with its bound values; a job with a result list runs as a read.</summary>
    public class Job
    {
        private static int idCounter = idNamedEnd;

        public bool errors;
        public string statement;
        public List<object?>? binds;
        public List<List<object?>>? results;
        public volatile byte done;
        public int id;
        public object? customData;

        /// <summary>Given a non-zero value before it runs, the job receives the inserted row's id.</summary>
        public long rowid;

        public Job(string statement, List<object?>? binds = null, List<List<object?>>? results = null)
        {
            this.statement = statement;
            this.binds = binds;
            this.results = results;
            id = Interlocked.Increment(ref idCounter);
        }
    }
}
