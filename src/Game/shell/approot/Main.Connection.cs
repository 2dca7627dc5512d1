using System.Collections;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Playerdata;
using Siege.Game.RelayBackend;
using Siege.Game.Services;
using Vornak.Base;

namespace Siege.Game.Shell;

public partial class Main
{
    public const float connectionCheckTimeout = 3f;

    public float lastConnectionSuccessTimestamp;
    public bool currentConnectionState;

    public bool IsOnline => currentConnectionState;

    /// <summary>An online service was found unusable this run: battles are against the computer.</summary>
    public static bool PlaysOffline => ServiceProblems.Current != null;

    /// <summary>Online, playing offline, or with the online checks skipped: the screens that wait for a connection let the player on.</summary>
    public bool MayPlay => currentConnectionState || PlaysOffline || DevelopmentCodes.SkipForcedOnlineOnlyChecks;

    /// <summary>Once at once and then every second of unscaled time while the root exists.</summary>
    private IEnumerator ConnectionCheckLoop()
    {
        while (true)
        {
            if (mainInstance != this)
            {
                yield break;
            }
            CheckConnection(Time.unscaledTime);
            var next = Time.unscaledTime + 1f;
            while (Time.unscaledTime < next)
            {
                yield return null;
            }
        }
    }

    /// <summary>Online with the backend; the state turns false once, 3 s after the last success.</summary>
    internal void CheckConnection(float now)
    {
        var backend = Backend.Instance;
        if (backend != null && backend.IsOnline)
        {
            lastConnectionSuccessTimestamp = now;
            currentConnectionState = true;
        }
        else if (now > lastConnectionSuccessTimestamp + connectionCheckTimeout && CanHandleDisconnectNow() && currentConnectionState)
        {
            currentConnectionState = false;
            HandleDisconnection();
        }
    }

    /// <summary>
    /// Not while a menu loads or the loading screen shows; in a battle only once its match ended and its finish
    /// request is still unsent.
    /// </summary>
    public bool CanHandleDisconnectNow()
    {
        if (menuIsLoading || GetGameState() == GAMESTATE.LoadingScreen)
        {
            return false;
        }
        var level = LevelController.instance;
        return level == null || (level.matchEnded && !level.finishGameRequestSent);
    }

    /// <summary>Back to the menu with the splash panel, unless forced-online checks are skipped.</summary>
    public void HandleDisconnection()
    {
        if (DevelopmentCodes.SkipForcedOnlineOnlyChecks)
        {
            return;
        }
        requestedPanelAfterMenuLoad = PanelSplashScreen;
        SendGameEndAnalytics(Analytics.GAME_RESULT.matchmaking_disconnected);
        if (LevelController.instance is { } level)
        {
            level.matchEnded = true;
        }
        loadMenu();
    }
}
