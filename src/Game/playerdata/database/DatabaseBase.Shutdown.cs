using Siege.Game.Core;

namespace Siege.Game.Playerdata;

public abstract partial class DatabaseBase
{
    private const int JoinMillis = 500;
    private const int JoinTries = 10;

    /// <summary>
    /// Stops the worker after it ran what was already queued, then closes the connection. A worker still busy
    /// after 5 s has its statement interrupted and its remaining jobs failed; the connection is closed only once
    /// the worker no longer uses it.
    /// </summary>
    public void OnApplicationQuitExternal()
    {
        _runThread = false;
        var thread = dbThread;
        var stopped = true;
        if (thread != null)
        {
            threadResetEvent.Set();
            stopped = Join(thread);
            if (!stopped)
            {
                Log.WriteError("terminating database thread", null);
                abandonQueued = true;
                db.interrupt();
                stopped = Join(thread);
            }
            dbThread = null;
        }
        if (_instance != this)
        {
            return;
        }
        _instance = null;
        if (stopped)
        {
            db.close();
        }
        else
        {
            Log.WriteError("database thread did not stop; the connection is left open", null);
        }
        quitting();
    }

    private static bool Join(Thread thread)
    {
        for (var i = 0; i < JoinTries; i++)
        {
            if (thread.Join(JoinMillis))
            {
                return true;
            }
        }
        return false;
    }
}
