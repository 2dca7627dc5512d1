/*
 * Ties play sessions to the app's life: opening counts the session and stamps its start, closing
 * adds the duration to the total and saves on the calling thread. Pausing and quitting close an
 * open session; resuming opens another once _sessionOpenOnce is set. Session start and end are
 * epoch seconds, while the last login is local wall-clock seconds, so the two kinds must not be
 * mixed. Opening and closing both need userDataBase to exist.
 */
using Siege.Game.Core;
using Siege.Game.Services;
using Vornak.Base;

namespace Siege.Game.Playerdata;

public abstract partial class DataHandlerBase
{
    /// <summary>Opens a play session: counts it, takes the running counters back out of the lifetime totals and stamps the times.</summary>
    public void OpenSession()
    {
        var data = userDataBase!;
        if (_sessionOpen)
        {
            Log.WriteError("Session already open", null);
        }
        // The first session starts at launch, so loading time counts as play: launched at 1000,
        // opened at 1012 and closed at 1100, it lasts 100 seconds, not 88.
        sessionStartEpoch = sessionsAfterFullLaunch == 0 ? fullLaunchEpoch : GetSecondsSinceEpoch();
        sessionsAfterFullLaunch++;
        var now = GetUserLocalDateTime();
        // Read before the new login overwrites it, because OpenSessionImpl compares the two to
        // detect a new day.
        var lastLogin = data.getInt(IntValues.Time_LastLogin);
        data.modifyInt(IntValues.SessionCount, 1);
        MainBase.instance?.RuntimeStatisticsBaseValues.SaveAndClearRuntimeStatistics(false, true);
        _sessionOpen = true;
        data.setInt(IntValues.Time_SessionStart, sessionStartEpoch);
        var previousLogin = FromLocalSeconds(lastLogin);
        data.setInt(IntValues.Time_LastLogin, LocalSeconds(now));
        Log.ExceptionsToLog = 10;
        OpenSessionImpl(now, previousLogin);
        // Restarts the interval that Update measures for its periodic save.
        lastSaveRealtime = Siege.Engine.Time.realtimeSinceStartupAsDouble;
    }

    /// <summary>Closes the session with a synchronous save; failures are logged and closing goes on.</summary>
    public void CloseSession(bool applicationQuit)
    {
        var data = userDataBase!;
        var start = data.getInt(IntValues.Time_SessionStart);
        var now = GetSecondsSinceEpoch();
        var duration = 0;
        if (start == 0)
        {
            Log.WriteError("Time_SessionStart is 0", null);
        }
        else
        {
            duration = now - start;
        }
        data.setInt(IntValues.Time_SessionEnd, now);
        data.modifyInt(IntValues.Time_TotalInGame, duration);
        // Moving the start up to the end keeps a repeated close from adding the same span to the
        // total again.
        data.setInt(IntValues.Time_SessionStart, now);
        try
        {
            // Runs after the time stamps so that they are part of the written save; the running
            // counters are cleared only on quit.
            savePlayerData(applicationQuit, applicationQuit, true, false, true, true);
        }
        catch (Exception e)
        {
            Log.WriteError("saveData exception " + e.Message + "\n" + e.StackTrace, e.StackTrace);
        }
        try
        {
            CloseSessionImpl(duration);
        }
        catch (Exception e)
        {
            Log.WriteError("closeSession exception " + e.Message + "\n" + e.StackTrace, e.StackTrace);
        }
        _sessionOpen = false;
    }

    /// <summary>Minimise or focus loss pauses: the session closes with a save; coming back opens a new one.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            MainBase.mainThread = Thread.CurrentThread;
        }
        OutsideServices.Ads?.OnApplicationPause(paused);
        if (!paused)
        {
            MainBase.instance?.AdAppResumed();
        }
        // In this mode the session stays open across the pause, which only saves, on this thread.
        if (MainBase.instance?._ignoreApplicationPause == true)
        {
            if (paused)
            {
                savePlayerData(false, false, false, false, true, false);
            }
            else
            {
                MainBase.instance.GetCurrentCultureString();
            }
            return;
        }
        if (paused)
        {
            if (_sessionOpen)
            {
                CloseSession(false);
            }
            OnAppPause_Pause();
            return;
        }
        MainBase.instance?.GetCurrentCultureString();
        if (_sessionOpenOnce && !_sessionOpen)
        {
            OpenSession();
            savePlayerData(false, false, false, true, true, false);
        }
    }

    /// <summary>Closing the window: the session closes with a synchronous save, then the database stops after it.</summary>
    protected override void OnApplicationQuit()
    {
        MainBase.quitting = true;
        if (MainBase.instance != null)
        {
            MainBase.instance.menuIsLoading = true;
        }
        if (_sessionOpen)
        {
            CloseSession(true);
        }
        DatabaseBase._instance?.OnApplicationQuitExternal();
    }
}
