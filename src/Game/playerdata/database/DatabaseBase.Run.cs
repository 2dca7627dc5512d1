/*
 * Executes one job against the SQLite connection: prepare, bind, step, then finalize, with the
 * outcome left in the job's result. The public calls take the connection lock, run the matching
 * _noLock method, finish the job and publish its state on the calling thread, while the worker
 * calls the _noLock methods under a lock it already holds. A run that meets no fault leaves result
 * at NotDone, and the caller turns that into Done afterwards.
 */
using SQLitePCL;
using Siege.Game.Core;

namespace Siege.Game.Playerdata;

public abstract partial class DatabaseBase
{
    /// <summary>Statements failing now: each logs its fault once, so a full disk does not flood the log.</summary>
    private readonly RepeatedFaults statementFaults = new();

    /// <summary>
    /// Runs a read job now on the calling thread under the connection lock. With <paramref name="setDone"/> a
    /// result still NotDone becomes Done and is visible at once. False when the job could not run.
    /// </summary>
    public bool executeSelect(Job job, bool setDone)
    {
        lock (db.myLock)
        {
            executeSelect_noLock(job);
            FinishSingle(job);
        }
        return Publish(job, setDone);
    }

    public bool executeNonSelect(Job job, bool setDone)
    {
        lock (db.myLock)
        {
            executeNonSelect_noLock(job);
            FinishSingle(job);
        }
        return Publish(job, setDone);
    }

    /// <summary>Runs a raw statement now, without setDone.</summary>
    public bool executeNonSelect(string statement) => executeNonSelect(new JobWriteDummy(statement), false);

    /// <summary>
    /// Must run inside the connection lock, because another thread's insert would otherwise change
    /// the last row id before it is read. A nonzero returnRowid on entry is the request for that id
    /// and is overwritten with it. With onDoneThreaded 1 the callback runs on the executing thread,
    /// also after a failure, so it has to look at result.
    /// </summary>
    private void FinishSingle(Job job)
    {
        if (job.result == JobDoneBase.NotDone && job.errors == 0 && job.returnRowid != 0)
        {
            job.returnRowid = db.lastInsertRowid();
        }
        if (job.onDoneThreaded == 1)
        {
            job.onDone?.Invoke(job);
        }
    }

    /// <summary>
    /// With setDone, done receives the numeric result: 1 after success, 6 after ExecuteFail.
    /// ReadValuesFail still returns true, since the statement did run, so a caller that cares has
    /// to check result.
    /// </summary>
    private static bool Publish(Job job, bool setDone)
    {
        if (setDone)
        {
            if (job.result == JobDoneBase.NotDone)
            {
                job.result = JobDoneBase.Done;
            }
            job.done = (byte)job.result;
        }
        return job.result is not (JobDoneBase.DatabaseNotOpen or JobDoneBase.PrepareFailed or JobDoneBase.BindValuesFail or JobDoneBase.ExecuteFail);
    }

    /// <summary>Runs a read job; the caller holds the connection lock.</summary>
    internal void executeSelect_noLock(Job job)
    {
        var handle = PrepareAndBind(job, out var statement);
        if (handle == null)
        {
            return;
        }
        var code = SQLite.SQLITE_ROW;
        for (var step = 0; step < job.maxSteps; step++)
        {
            code = raw.sqlite3_step(handle);
            if (code == SQLite.SQLITE_ROW)
            {
                job.readValues(handle, this);
                if (job.errors != 0)
                {
                    Log.WriteError("error reading values " + statement + ": " + db.errorText(), null);
                    job.result = JobDoneBase.ReadValuesFail;
                    break;
                }
                continue;
            }
            if (code is SQLite.SQLITE_DONE or SQLite.SQLITE_OK)
            {
                break;
            }
            StepFailed(job, statement, code);
            SQLite.finalize(handle);
            return;
        }
        // A failed read also leaves the code at SQLITE_ROW, hence the errors test. With maxSteps 3
        // and exactly three rows, steps 0 to 2 each return a row, the end is not seen and this is
        // logged, so the limit must exceed the row count.
        if (code == SQLite.SQLITE_ROW && job.errors == 0)
        {
            Log.WriteError("sqlite broke out of endless loop " + statement, null);
        }
        SQLite.finalize(handle);
    }

    /// <summary>Runs a write job: one step that must end SQLITE_DONE; the caller holds the connection lock.</summary>
    internal void executeNonSelect_noLock(Job job)
    {
        var handle = PrepareAndBind(job, out var statement);
        if (handle == null)
        {
            return;
        }
        var code = raw.sqlite3_step(handle);
        if (code != SQLite.SQLITE_DONE)
        {
            StepFailed(job, statement, code);
        }
        else
        {
            // Read before the lock is released, as the count belongs to the connection and a later
            // write replaces it.
            job.rowsChanged = db.changes();
            statementFaults.Succeeded(statement);
        }
        SQLite.finalize(handle);
    }

    /// <summary>
    /// Returns a handle that the caller must finalize, or null with result set and nothing left to
    /// finalize.
    /// </summary>
    private sqlite3_stmt? PrepareAndBind(Job job, out string statement)
    {
        statement = "";
        if (!db.isOpen)
        {
            job.result = JobDoneBase.DatabaseNotOpen;
            return null;
        }
        var text = job.getStatement();
        if (string.IsNullOrEmpty(text))
        {
            Log.WriteError("no statement " + job.id, null);
            job.result = JobDoneBase.PrepareFailed;
            return null;
        }
        statement = text;
        var code = db.prepare(text, out var handle);
        if (code != SQLite.SQLITE_OK || handle == null)
        {
            Log.WriteError("error in statement prepare " + text + ": " + db.errorText() + " code " + code, null);
            SQLite.finalize(handle);
            job.result = JobDoneBase.PrepareFailed;
            return null;
        }
        job.writeValues(handle, this);
        if (job.errors != 0)
        {
            Log.WriteError("error in statement bind values " + text + ": " + db.errorText(), null);
            SQLite.finalize(handle);
            job.result = JobDoneBase.BindValuesFail;
            return null;
        }
        // Compared after binding, because SQLite treats an unbound parameter as NULL and would run
        // the statement anyway. Two placeholders with one bound value end as BindValuesFail.
        var expected = raw.sqlite3_bind_parameter_count(handle);
        if (expected != job.ParametersBindCount)
        {
            job.errors = 1;
            SQLite.finalize(handle);
            job.result = JobDoneBase.BindValuesFail;
            Log.WriteError("statement bind parameter count mismatch " + expected + " got " + job.ParametersBindCount + " statement " + text, null);
            return null;
        }
        return handle;
    }

    /// <summary>
    /// Callers finalize only after this returns, so the error text still belongs to the failed
    /// step.
    /// </summary>
    private void StepFailed(Job job, string statement, int code)
    {
        var cause = db.errorText() + " code " + code;
        if (statementFaults.ShouldLog(statement, cause))
        {
            Log.WriteError("error in statement step " + statement + ": " + cause, null);
        }
        job.result = JobDoneBase.ExecuteFail;
        ShowError(code);
    }
}
