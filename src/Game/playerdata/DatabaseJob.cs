/// <summary>A job for the database worker; <see cref="done"/> turns true once it completed.</summary>
public class DatabaseJob(long accountId)
{
    public readonly long accountId = accountId;

    public volatile bool done;

    /// <summary>The job's own work, run by the database.</summary>
    public virtual void Execute()
    {
    }
}
