using System.Collections;
using Siege.Game.Core;
using Siege.Game.Shell;

namespace Vornak.Base;

public abstract partial class MainBase
{
    /// <summary>Leaves the current scene for the menu. A request while a menu load runs is logged and ignored.</summary>
    public virtual void loadMenu()
    {
        if (menuIsLoading)
        {
            // a second routine would load the scenes twice and fight over the fade
            Log.WriteError("already loading menu True", null);
            return;
        }
        if (GetGameState() == GAMESTATE.MainMenu)
        {
            Log.WriteError("GameState already MainMenu", null);
        }
        menuIsLoading = true;
        EventHandlerBase.instance?.BlockFrameEvents();
        GUIPanelsBase.instance?.SetGraphicsRaycaster(false, GUIPANEL.None, false);
        StartRoutine(MenuLoading(true));
    }

    /// <summary>True when the menu load passes through the scene "LoadingScreen": always after start-up.</summary>
    public virtual bool MenuLoading_UseLoadingScreenScene() => LoadingBase._instance == null;

    /// <summary>Closes every open panel at once.</summary>
    public virtual IEnumerator? MenuLoading_LoadingScreenActivated()
    {
        GUIPanelsBase.instance?.CloseAllGUIPanels(GUIPANEL.None, true);
        return null;
    }

    public virtual IEnumerator? MenuLoading_Done() => null;

    /// <summary>Fade to black, "LoadingScreen" with the run values cleared, "MainMenu" and its panel, fade back.</summary>
    public IEnumerator MenuLoading(bool clearRunValues)
    {
        var fade = MenuFadeDuration();
        var screen = LoadingScreenBase._instance;
        if (screen != null && LoadingBase._instance == null)
        {
            screen.LerpScreenDarkenTransparentToBlack(fade, false);
        }
        Log.SetCustomMetaData();
        if (MenuLoading_UseLoadingScreenScene())
        {
            SetGameState(GAMESTATE.LoadingScreen);
            yield return LoadScene("LoadingScreen", clearRunValues);
        }
        else
        {
            while (!ReadyToActivateScene())
            {
                yield return null;
            }
        }
        var activated = MenuLoading_LoadingScreenActivated();
        if (activated != null)
        {
            yield return activated;
        }
        yield return null;
        yield return LoadScene(GameScenes.MainMenu.Name, false);
        SetGameState(GAMESTATE.MainMenu);
        var done = MenuLoading_Done();
        if (done != null)
        {
            yield return done;
        }
        Siege.Engine.Time.timeScale = 1f;
        yield return WaitForPanelsAndJobs();
        screen = LoadingScreenBase._instance;
        if (screen != null)
        {
            if (LoadingBase._instance != null)
            {
                LoadingBase._instance.DestroyLoadingCanvas();
            }
            if (screen.LoadingScreenVisible)
            {
                screen.LerpScreenDarkenBlackToTransparent(fade, true);
            }
        }
        menuIsLoading = false;
    }

    private IEnumerator WaitForPanelsAndJobs()
    {
        var waited = 0f;
        var logged = false;
        while (true)
        {
            // panels open synchronously, so only the loader's jobs can still be running
            var jobsDone = ResLoadBase._instance?.myJobQueue.AllDone() ?? true;
            if (jobsDone)
            {
                yield break;
            }
            waited += unscaledDeltaTime;
            if (waited >= LongWaitSeconds && !logged)
            {
                logged = true;
                Log.WriteError("Jobs or panel load taking long. loadingPanelsCount 0 jobs done False", null);
            }
            yield return null;
        }
    }

    /// <summary>The menu fade's duration from the general configs.</summary>
    private static float MenuFadeDuration() => ResLoadBase._instance?.GeneralConfigs?.uiSettings.MenuLoadingScreenFadeDuration ?? 0.5f;
}
