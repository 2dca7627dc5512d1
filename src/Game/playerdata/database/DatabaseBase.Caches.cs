/*
 * Holds accounts and client configurations in memory and builds the jobs that read and write their
 * rows. Each operation returns its job, so a caller can poll done or, with executeAutomatically
 * false, queue the job itself. Creating adds the record to its list at once, while loading
 * replaces the list only in the completion callback. Those callbacks touch the caches only when
 * Succeeded accepts the job.
 */
using System.Collections;
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Playerdata;

/// <summary>The account and client-configuration caches and the operations that keep them and the file in step.</summary>
public abstract partial class DatabaseBase
{
    public ReadAccounts loadAccounts(bool executeAutomatically)
    {
        var job = new ReadAccounts { onDone = JobDone_ReadAccounts };
        Queue(job, executeAutomatically);
        return job;
    }

    /// <summary>Queues the insert and adds the record to the cache at once; its row id arrives with the completion.</summary>
    public CreateAccount createAccount(AccountData data, bool executeAutomatically)
    {
        var job = new CreateAccount(data) { onDone = JobDone_CreateAccount };
        Queue(job, executeAutomatically);
        listAccounts.Add(data);
        return job;
    }

    public UpdateAccount updateAccount(AccountData data, bool executeAutomatically)
    {
        var job = new UpdateAccount(data) { onDone = JobDone_UpdateAccount };
        Queue(job, executeAutomatically);
        return job;
    }

    /// <summary>
    /// Builds the same job as updateAccount but sets no callback here.
    /// </summary>
    public UpdateAccount saveAccount(AccountData ad, bool executeAutomatically)
    {
        var job = new UpdateAccount(ad);
        Queue(job, executeAutomatically);
        return job;
    }

    /// <summary>The first cached account with that id, else the first cached account, becomes the selected one.</summary>
    public void selectAccount(long accountId) =>
        MainBase.account = listAccounts.Find(a => a.accountId == accountId) ?? listAccounts[0];

    /// <summary>
    /// The match is case-sensitive, so "dailyevent" does not find "DailyEvent"; the first match
    /// wins and null means none.
    /// </summary>
    public ClientConfig? findClientConfig(string name) =>
        listClientconfig.Find(c => string.Equals(c.name, name, StringComparison.Ordinal));

    public ReadClientConfig loadClientConfigs(bool executeAutomatically)
    {
        var job = new ReadClientConfig((short)Database.ID.ReadClientConfig) { onDone = JobDone_ReadClientConfig };
        Queue(job, executeAutomatically);
        return job;
    }

    /// <summary>
    /// The record can be found by name right after this call, but its rowid is not filled in until
    /// the insert has been delivered.
    /// </summary>
    public CreateClientConfig createClientconfig(ClientConfig data, bool executeAutomatically)
    {
        var job = new CreateClientConfig((short)Database.ID.CreateClientConfig, data) { onDone = JobDone_CreateClientConfig };
        Queue(job, executeAutomatically);
        listClientconfig.Add(data);
        return job;
    }

    public UpdateClientConfig updateClientconfig(ClientConfig data, bool executeAutomatically)
    {
        var job = new UpdateClientConfig((short)Database.ID.UpdateClientConfig, data) { onDone = JobDone_UpdateClientConfig };
        Queue(job, executeAutomatically);
        return job;
    }

    /// <summary>
    /// When the flag is false the job is only built, and its callback cannot run until the caller
    /// passes it to executeAsync.
    /// </summary>
    private void Queue(Job job, bool executeAutomatically)
    {
        if (executeAutomatically)
        {
            executeAsync(job);
        }
    }

    /// <summary>
    /// Both tests are needed: Done tells how the run ended, while errors records a failed bind or
    /// read, such as a password that could not be protected.
    /// </summary>
    private static bool Succeeded(Job job) => job.Done == JobDoneBase.Done && job.errors == 0;

    /// <summary>
    /// Swaps in a new list object, so a reference kept to the old list goes stale; after a failed
    /// read the previous list stays.
    /// </summary>
    private void JobDone_ReadAccounts(Job job)
    {
        if (Succeeded(job))
        {
            listAccounts = ((ReadAccounts)job).listData;
        }
    }

    /// <summary>
    /// returnRowid starts at -1 as a request and holds a real id only after success, so a failed
    /// insert must not copy it.
    /// </summary>
    private static void JobDone_CreateAccount(Job job)
    {
        if (Succeeded(job))
        {
            ((CreateAccount)job).d.rowid = job.returnRowid;
        }
    }

    /// <summary>
    /// An update produces no new row id, so there is nothing to copy back.
    /// </summary>
    private static void JobDone_UpdateAccount(Job job)
    {
    }

    private void JobDone_ReadClientConfig(Job job)
    {
        if (Succeeded(job))
        {
            listClientconfig = ((ReadClientConfig)job).listData;
        }
    }

    private static void JobDone_CreateClientConfig(Job job)
    {
        if (Succeeded(job))
        {
            ((CreateClientConfig)job).d.rowid = job.returnRowid;
        }
    }

    private static void JobDone_UpdateClientConfig(Job job)
    {
    }

    /// <summary>Stores the new row id in the record, only when the insert was kept.</summary>
    public static void JobDone_CreateKeyValue(Job job)
    {
        if (Succeeded(job))
        {
            ((CreateKeyValue)job).d.rowid = job.returnRowid;
        }
    }

    /// <summary>Drops every table, closes the file and quits at delivery.</summary>
    public void CleanDatabase() => executeAsync(new DestroyAllTables(this, true));

    /// <summary>
    /// Begin and commit surround the drops so that the tables go together or not at all. The wait
    /// ends when the commit is delivered, whatever its outcome, and the cached lists are not
    /// touched.
    /// </summary>
    public IEnumerator ClearDatabaseWithoutQuitting()
    {
        Log.WriteDebug("Clearing database because ongoing version differs");
        var last = commit();
        executeAsync([begin(), new DestroyAllTables(this, false), last]);
        while (last.done == 0)
        {
            yield return null;
        }
    }
}
