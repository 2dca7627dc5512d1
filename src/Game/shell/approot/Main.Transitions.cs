using System.Collections;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Services;
using Vornak.Base;

namespace Siege.Game.Shell;

public partial class Main
{
    private const float MusicFadeSeconds = 0.5f;
    private const string MusicExtension = ".wav";

    /// <summary>Shows the loading panel, pauses, loads the menu and ends match networking.</summary>
    public override void loadMenu()
    {
        ShowLoadingPanel();
        StartRoutine(PauseAndShowLoadingPanel());
        base.loadMenu();
        EndMatchNetworking();
    }

    private static void ShowLoadingPanel()
    {
        var panels = GUIPanels.instance;
        if (panels != null && !panels.isPanelActive((GUIPANEL)PanelLoadingScreen))
        {
            panels.ShowGUIPanel((GUIPANEL)PanelLoadingScreen, null, null);
        }
    }

    /// <summary>Pauses the game; a frame later shows the loading panel again unless it is open or loading.</summary>
    private IEnumerator PauseAndShowLoadingPanel()
    {
        PauseGame(true);
        yield return null;
        ShowLoadingPanel();
    }

    /// <summary>Menu music, then the requested panel, the splash on the first menu, else the map.</summary>
    public override IEnumerator? MenuLoading_Done()
    {
        if (DataHandler.instance?.GetMusicEnabled() == true)
        {
            AudioSystem.instance?.playBackgroundMusic(BackgroundMusic.Menu, MusicFadeSeconds, MusicExtension);
        }
        if (OverrideGameStateOnMenuLoaded == GAMESTATE.Game)
        {
            SetGameState(GAMESTATE.MainMenu);
        }
        else
        {
            if (OverrideGameStateOnMenuLoadedArg.Length > 0 && !int.TryParse(OverrideGameStateOnMenuLoadedArg, out _))
            {
                Log.WriteError("Invalid override argument on menu loaded. Arg was: " + OverrideGameStateOnMenuLoadedArg, null);
            }
            int panel;
            object?[]? args = null;
            if (requestedPanelAfterMenuLoad != 0)
            {
                panel = requestedPanelAfterMenuLoad;
                requestedPanelAfterMenuLoad = 0;
            }
            else if (!sessionStarted)
            {
                sessionStarted = true;
                panel = PanelSplashScreen;
                args = [false];
            }
            else
            {
                panel = PanelMapScreen;
            }
            LastPanelShownAfterMenuLoad = panel;
            // a panel opens at once from its template, so there is no load to wait for
            GUIPanels.instance?.ShowGUIPanel((GUIPANEL)panel, args, null);
        }
        SetGameState(GAMESTATE.MainMenu);
        OverrideGameStateOnMenuLoaded = GAMESTATE.MainMenu;
        OverrideGameStateOnMenuLoadedArg = "";
        return null;
    }

    /// <summary>The panel the last menu load asked for.</summary>
    public int LastPanelShownAfterMenuLoad { get; private set; }

    /// <summary>Counts the game, reports its start, pauses and shows the loading panel.</summary>
    public override IEnumerator? LevelLoading_Start()
    {
        base.LevelLoading_Start();
        // built under the loading screen, not in the step the battle ends
        GUIPanels.PrepareTemplate(GUIPANEL.UiCanvas_BattleEndScreen);
        RuntimeStatisticsBase.Add(RUNTIMESTAT.CountGames, 1);
        Analytics.Instance?.GameStarted(gameMode, fieldType);
        GUIPanels.instance?.DestroyBackground();
        var pause = PauseAndShowLoadingPanel();
        ShowLoadingPanel();
        return pause;
    }

    public void SendGameEndAnalytics(bool won) => SendGameEndAnalytics(won ? Analytics.GAME_RESULT.win : Analytics.GAME_RESULT.lose);

    /// <summary>The end of the reported battle with the local player's card records; nothing once it was reported.</summary>
    public void SendGameEndAnalytics(Analytics.GAME_RESULT result)
    {
        if (Analytics.Instance is { gameOngoing: true } analytics)
        {
            analytics.GameEnded(result, gameMode, fieldType, Analytics.LocalPlayerRecords());
        }
    }

    /// <summary>Battle music, running state and the state Game.</summary>
    public override IEnumerator? LevelLoading_Done()
    {
        if (DataHandler.instance?.GetMusicEnabled() == true)
        {
            AudioSystem.instance?.playBackgroundMusic(BackgroundMusic.Music_Battle, MusicFadeSeconds, MusicExtension);
        }
        gameRunningState = GAMERUNNINGSTATE.NormalRunning;
        SetTimescale(1f, false);
        SetGameState(GAMESTATE.Game);
        return null;
    }
}
