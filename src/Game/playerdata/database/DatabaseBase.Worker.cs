/*
 * Runs queued jobs on the database thread. After opening the connection, the loop moves the
 * waiting lists into private ones, executes them and adds finished jobs to jobsDone for the main
 * thread, then sleeps until signalled or timed out. Arrays run as a unit and roll back at the
 * first failure, while single jobs stand alone. The workerIdle event tells a waiting frame that
 * both queues are empty, and abandonQueued makes the remaining jobs fail without running.
 */
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Playerdata;

public abstract partial class DatabaseBase
{
    // set when shut-down gave up waiting: the worker skips the rest of its jobs
    private volatile bool abandonQueued;

    private void threadFunc()
    {
        if (MainBase.IsMainThread())
        {
            Log.WriteError("should not be main thread", null);
        }
        var opened = openDatabase();
        _startupDone = true;
        if (!opened)
        {
            // No pass will run to signal idle, so a frame waiting on the worker is released here.
            workerIdle.Set();
            return;
        }
        startupError = 0;
        while (_runThread)
        {
            threadFunc_checkJobs();
            if (threadResetEvent.WaitOne(_threadSleepMillis))
            {
                // A signal arriving just before this reset is not lost: executeAsync adds its job
                // before it signals, and the loop makes another pass, or the final one, after the
                // reset.
                threadResetEvent.Reset();
            }
        }
        // what was queued before shut-down still runs: one pass takes all of it
        threadFunc_checkJobs();
    }

    /// <summary>One pass: every queued array in order, then every queued single job in order.</summary>
    private void threadFunc_checkJobs()
    {
        // Jobs run from the private lists, so a thread that queues work waits only for this copy
        // and not for the SQL.
        lock (jobsWaiting)
        {
            _jobs.AddRange(jobsWaiting);
            jobsWaiting.Clear();
        }
        lock (jobsWaiting_transaction)
        {
            _jobs_transaction.AddRange(jobsWaiting_transaction);
            jobsWaiting_transaction.Clear();
        }
        if (_jobs.Count == 0 && _jobs_transaction.Count == 0)
        {
            MarkIdleWhenNothingQueued();
            return;
        }
        try
        {
            foreach (var array in _jobs_transaction)
            {
                RunArray(array);
                lock (jobsDone)
                {
                    // Added once the whole array has its final results. Null entries are dropped,
                    // matching the in-flight count, which skipped them when queued.
                    jobsDone.AddRange(array.OfType<Job>());
                }
            }
            foreach (var job in _jobs)
            {
                if (abandonQueued)
                {
                    // The job is still handed to jobsDone, but no statement and no threaded
                    // callback runs.
                    job.result = JobDoneBase.ExecuteFail;
                }
                else
                {
                    lock (db.myLock)
                    {
                        if (job.read)
                        {
                            executeSelect_noLock(job);
                        }
                        else
                        {
                            executeNonSelect_noLock(job);
                        }
                        FinishSingle(job);
                    }
                }
                if (job.result == JobDoneBase.NotDone)
                {
                    job.result = JobDoneBase.Done;
                }
                lock (jobsDone)
                {
                    jobsDone.Add(job);
                }
            }
        }
        catch (Exception e)
        {
            Log.WriteError("DB exception " + e.Message + "\n" + e.StackTrace, e.StackTrace);
        }
        finally
        {
            // Cleared even after an exception, so the next pass does not run the same jobs again.
            _jobs_transaction.Clear();
            _jobs.Clear();
        }
        MarkIdleWhenNothingQueued();
    }

    private void MarkIdleWhenNothingQueued()
    {
        // Both locks are held across the test and the Set. Otherwise a job queued between them
        // would reset the event first, and the late Set would report idle with that job still
        // waiting.
        lock (jobsWaiting)
        {
            lock (jobsWaiting_transaction)
            {
                if (jobsWaiting.Count == 0 && jobsWaiting_transaction.Count == 0)
                {
                    workerIdle.Set();
                }
            }
        }
    }

    /// <summary>
    /// Runs an array under one hold of the connection lock. At the first failure the array is rolled back and
    /// every job in it fails, so no completion keeps the effect (or the row id) of a rolled-back job.
    /// </summary>
    private void RunArray(Job?[] array)
    {
        lock (db.myLock)
        {
            for (var i = 0; i < array.Length; i++)
            {
                var job = array[i];
                if (job == null)
                {
                    continue;
                }
                if (abandonQueued)
                {
                    job.result = JobDoneBase.ExecuteFail;
                }
                else if (job.read)
                {
                    executeSelect_noLock(job);
                }
                else
                {
                    executeNonSelect_noLock(job);
                }
                if (job.result == JobDoneBase.NotDone && job.errors == 0)
                {
                    if (job.returnRowid != 0)
                    {
                        job.returnRowid = db.lastInsertRowid();
                    }
                    if (job.onDoneThreaded == 1)
                    {
                        // Runs before the next job binds its values, so the callback can hand this
                        // row id on. The transaction may still be rolled back after it.
                        job.onDone?.Invoke(job);
                    }
                    continue;
                }
                Log.WriteError("transaction failed. Doing rollback. Position " + i + "/" + (array.Length - 1), null);
                // A separate job carries the rollback, so its own outcome does not touch the
                // array's results.
                executeNonSelect_noLock(new JobWriteDummy("ROLLBACK;"));
                foreach (var each in array)
                {
                    // Jobs that had succeeded fail too: with four entries and a failure at index
                    // 2, entries 0 and 1 also become ExecuteFail. Requested row ids turn into -1,
                    // as the rows they named are gone.
                    if (each != null)
                    {
                        each.result = JobDoneBase.ExecuteFail;
                        if (each.returnRowid != 0)
                        {
                            each.returnRowid = -1;
                        }
                    }
                }
                return;
            }
        }
        // Done is given only after the last entry, normally COMMIT, has succeeded, since until
        // then a failure could still undo the earlier jobs.
        foreach (var job in array)
        {
            if (job != null && job.result == JobDoneBase.NotDone)
            {
                job.result = JobDoneBase.Done;
            }
        }
    }
}
