namespace Siege.Engine.Diagnostics;

/// <summary>
/// Work that runs outside every host's frame: threads, pool items, timer callbacks and continuations. An exception
/// escaping a thread or a pool item ends the whole process, and one escaping a task is lost unseen, so each such
/// body runs behind <see cref="Guard"/>: a failure becomes one log line and the caller's own neutral ending.
/// </summary>
public static class Workers
{
    /// <summary>Starts a background thread that runs <paramref name="body"/> behind <see cref="Guard"/>.</summary>
    public static Thread Start(string name, Action body, Action<Exception>? failed = null)
    {
        var thread = new Thread(() => Guard(name, body, failed)) { IsBackground = true, Name = name };
        thread.Start();
        return thread;
    }

    /// <summary>
    /// Runs <paramref name="body"/>; an exception it lets out is logged as "NAME failed: TYPE: MESSAGE" and handed
    /// to <paramref name="failed"/>, which ends the work neutrally (closes a socket, marks a job done). False after
    /// a failure.
    /// </summary>
    public static bool Guard(string name, Action body, Action<Exception>? failed = null)
    {
        try
        {
            body();
            return true;
        }
        catch (Exception exception)
        {
            Report(name, exception);
            if (failed != null)
            {
                Guard(name + " clean-up", () => failed(exception));
            }
            return false;
        }
    }

    /// <summary>Logs a failure of the named work with its stack.</summary>
    public static void Report(string name, Exception exception)
    {
        try
        {
            EngineLog.Write(LogType.Exception, name + " failed: " + exception.GetType().Name + ": " + exception.Message, exception.StackTrace ?? "");
        }
        catch (Exception)
        {
            // a log output or handler that throws leaves nowhere else to tell it
        }
    }
}
