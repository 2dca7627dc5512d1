/*
 * Drains the job queues on the worker thread. Each pass moves waiting jobs to the check lists,
 * runs them under the connection lock and adds them to listJobsDone, where getFinishedJobs
 * collects them. Passes are up to threadSleepMillis apart.
 */
using Siege.Game.Core;

namespace Siege.Game.Playerdata;

public abstract partial class DatabaseLegacy
{
    private void threadFunc()
    {
        var opened = openDatabase();
        _startupDone = true;
        if (!opened)
        {
            return;
        }
        startupError = 0;
        while (_runThread)
        {
            threadFunc_checkJobs();
            stopRequested.WaitOne(threadSleepMillis);
        }
        // jobs queued before the quit still run
        threadFunc_checkJobs();
    }

    private void threadFunc_checkJobs()
    {
        // The queue lock covers only the move, so executeAsync never waits for a running
        // statement.
        lock (listJobsWaiting)
        {
            listCheckJobs.AddRange(listJobsWaiting);
            listJobsWaiting.Clear();
        }
        lock (listJobsWaiting_transaction)
        {
            listCheckJobs_transaction.AddRange(listJobsWaiting_transaction);
            listJobsWaiting_transaction.Clear();
        }
        try
        {
            // Arrays run before single jobs, even those queued earlier.
            foreach (var array in listCheckJobs_transaction)
            {
                execute(array);
                lock (listJobsDone)
                {
                    listJobsDone.AddRange(array);
                }
            }
            foreach (var job in listCheckJobs)
            {
                execute(job);
                lock (listJobsDone)
                {
                    listJobsDone.Add(job);
                }
            }
        }
        catch (Exception e)
        {
            Log.WriteError("DB exception " + e.Message + "\n" + e.StackTrace, e.StackTrace);
        }
        finally
        {
            // Cleared only after the work, because allWritesDone counts jobs in these lists as
            // unfinished.
            listCheckJobs_transaction.Clear();
            listCheckJobs.Clear();
        }
    }

    /// <summary>Runs a job now: a multistage id through the subclass, otherwise its statement.</summary>
    public void execute(Job job)
    {
        lock (db.myLock)
        {
            executeLocked(job);
        }
    }

    /// <summary>Runs the array's jobs under one hold of the connection lock, without a transaction.</summary>
    public void execute(Job[] jobs)
    {
        lock (db.myLock)
        {
            // A failed statement marks only its own job; the rest still run.
            foreach (var job in jobs)
            {
                executeLocked(job);
            }
        }
    }

    private void executeLocked(Job job)
    {
        // Ids up to 10,000 are multistage and 10,001 to 19,999 named; the constructor hands out
        // ids from 20,001, which run without a callback.
        if (job.id <= idMultistageEnd)
        {
            executeMultistage(job);
        }
        else
        {
            var ok = job.results != null
                ? db.executeSelect_noLock(job.statement, job.binds, job.results)
                : db.executeNonSelect_noLock(job.statement, job.binds);
            job.errors = !ok;
            // Read under the same lock hold as the insert, before another insert can replace the
            // value.
            if (ok && job.rowid != 0)
            {
                job.rowid = db.lastInsertRowid();
            }
            if (job.id < idNamedEnd)
            {
                namedJobFinished(job);
            }
        }
        // Set last: done is volatile, so a thread that sees 1 also sees the job's results.
        job.done = 1;
    }
}
