/*
 * Takes the game from the menu to the level by way of an intermediate loading scene. loadLevel
 * checks and changes the game state at once, then leaves the rest to the LevelLoading routine,
 * which spreads it over several frames. Subclasses can add work before the first scene load and
 * after the last by overriding LevelLoading_Start and LevelLoading_Done.
 */
using System.Collections;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.Shell;

namespace Vornak.Base;

public abstract partial class MainBase
{
    /// <summary>Enters the scene "Level", only from the menu.</summary>
    public void loadLevel()
    {
        var state = GetGameState();
        if (state != GAMESTATE.MainMenu)
        {
            Log.WriteError("Bad GameState to enter level " + (int)state + " " + state, null);
            return;
        }
        // Changed before the routine starts, so a second call finds a state other than MainMenu
        // and is refused.
        SetGameState(GAMESTATE.LoadingScreen);
        GUIPanelsBase.instance?.SetGraphicsRaycaster(false, GUIPANEL.None, false);
        EventHandlerBase.instance?.BlockFrameEvents();
        StartRoutine(LevelLoading());
    }

    /// <summary>Closes all panels.</summary>
    public virtual IEnumerator? LevelLoading_Start()
    {
        GUIPanelsBase.instance?.CloseAllGUIPanels(GUIPANEL.None, false);
        return null;
    }

    public virtual IEnumerator? LevelLoading_Done() => null;

    /// <summary>Waits for the menu load, then "LoadingScreen", a save and a collection, then "Level".</summary>
    private IEnumerator LevelLoading()
    {
        var waited = 0f;
        var logged = false;
        // MenuLoading sets MainMenu before it clears menuIsLoading, so a request can pass the
        // state check while the menu still waits for jobs. Past 10 s this logs once and keeps
        // waiting.
        while (menuIsLoading)
        {
            waited += unscaledDeltaTime;
            if (waited > LongWaitSeconds && !logged)
            {
                logged = true;
                Log.WriteError("menuIsLoading stuck?", null);
            }
            yield return null;
        }
        Log.SetCustomMetaData();
        var start = LevelLoading_Start();
        if (start != null)
        {
            yield return start;
        }
        RuntimeStatisticsBaseValues.SaveAndClearRuntimeStatistics(true, false);
        yield return LoadScene("LoadingScreen", false);
        // the scene objects are gone at once, so there is nothing left to unload here
        UserDataInstance?.SaveToDatabase(0, 0, null, true);
        yield return null;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        yield return null;
        yield return LoadScene(GameScenes.Level.Name, false);
        // quit() may have run during the yields; the done hook is then skipped.
        if (quitting)
        {
            yield break;
        }
        var done = LevelLoading_Done();
        if (done != null)
        {
            yield return done;
        }
    }
}
