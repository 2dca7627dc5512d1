/*
 * Hands finished jobs from the worker to the main thread and raises the disk-error popup. Jobs
 * wait in jobsDone until checkFinishedJobs takes them over and publishes each result in done,
 * which is what polling coroutines watch.
 */
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Playerdata;

public abstract partial class DatabaseBase
{
    public const string DiskErrorText = MainBase.FatalStorageErrorText;

    /// <summary>Delivers finished jobs: each result becomes visible, then its main-thread callback runs.</summary>
    public void checkFinishedJobs()
    {
        lock (jobsDone)
        {
            if (jobsDone.Count == 0)
            {
                return;
            }
            // Callbacks run from this second list, outside the lock, so the worker can add
            // finished jobs meanwhile.
            _jobsDone.AddRange(jobsDone);
            jobsDone.Clear();
        }
        try
        {
            foreach (var job in _jobsDone)
            {
                job.done = (byte)job.result;
                if (job.onDone != null && job.onDoneThreaded == 0)
                {
                    try
                    {
                        job.onDone(job);
                    }
                    catch (Exception e)
                    {
                        Log.WriteError("DB callback exception " + job.id + " " + e.Message + "\n" + e.StackTrace, e.StackTrace);
                    }
                }
                // Comes after the callback, even one that threw, so a job counts as in flight
                // until its callback has run.
                Interlocked.Decrement(ref jobsInFlight);
            }
        }
        finally
        {
            _jobsDone.Clear();
        }
    }

    /// <summary>Asks once per run for the disk-error popup on corruption, a full disk, an unopenable or a foreign file.</summary>
    public void ShowError(int code)
    {
        if (code is not (SQLite.SQLITE_CORRUPT or SQLite.SQLITE_FULL or SQLite.SQLITE_CANTOPEN or SQLite.SQLITE_NOTADB))
        {
            return;
        }
        // Exchange returns the old value, so only the first caller sees 0 and goes on, whichever
        // threads call.
        if (Interlocked.Exchange(ref _errorMessageShown, 1) != 0)
        {
            return;
        }
        MainBase.CallOnMainThread(static _ => MainBase.instance?.ShowErrorMessage(true, false, MainBase.ErrorHeader, DiskErrorText), null);
    }
}
