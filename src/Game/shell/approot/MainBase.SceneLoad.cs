using System.Collections;
using System.Globalization;
using Siege.Engine;
using Siege.Engine.Scenes;
using Siege.Game.Core;
using Siege.Game.Shell;

namespace Vornak.Base;

public abstract partial class MainBase
{
    private const float LongWaitSeconds = 10f;

    /// <summary>A menu load runs (from its request until it faded back in).</summary>
    public bool menuIsLoading;

    /// <summary>Never set: run values are cleared within one frame.</summary>
    public bool runValueCleanOngoing;

    /// <summary>False while the loading screen fades; scenes are not activated then.</summary>
    public static bool ReadyToActivateScene()
    {
        var screen = LoadingScreenBase._instance;
        if (screen != null && screen.darkenLerpEnabled)
        {
            return false;
        }
        return _instance == null || !_instance.runValueCleanOngoing;
    }

    /// <summary>
    /// Loads a scene of the scene bundle once the asset loads drained, holding activation until progress 0.9 and
    /// the fade allow it; a load taking 10 s logs once and shows the recoverable popup until it finishes.
    /// </summary>
    public IEnumerator LoadScene(string scene, bool clearRunValues)
    {
        var waited = 0f;
        var logged = false;
        var listLoads = 0;
        var ongoing = 0;
        while (ResLoadBase.asyncLoadQueue != null && !ResLoadBase.asyncLoadQueue.AllDone(out listLoads, out ongoing))
        {
            waited += unscaledDeltaTime;
            if (waited > LongWaitSeconds && !logged)
            {
                logged = true;
                Log.WriteError("LoadScene " + scene.ToStringQuoted() + " blocked by asset loads. listLoadsCount " + listLoads + " ongoingCount " + ongoing, null);
            }
            yield return null;
        }
        var load = ResLoadBase.LoadBundledSceneAsync(scene);
        if (load == null)
        {
            Log.WriteError("LoadScene " + scene.ToStringQuoted() + " could not start", null);
            yield break;
        }
        load.allowSceneActivation = false;
        yield return null;
        ResLoadBase.ClearCaches();
        var stuck = new StuckWatch(this, scene, load);
        while (load.progress < 0.9f || !ReadyToActivateScene())
        {
            stuck.Tick();
            yield return null;
        }
        if (clearRunValues)
        {
            ClearRunValues();
            DisableSceneGameObjects();
            stuck.Tick();
            yield return null;
        }
        load.allowSceneActivation = true;
        while (!load.isDone)
        {
            stuck.Tick();
            yield return null;
        }
        stuck.Finish();
    }

    /// <summary>Kills the skills and every routine of the shared scheduler (the no-kill executer's survive).</summary>
    public virtual void ClearRunValues()
    {
        if (skillExecuter != null)
        {
            skillExecuter.KillAllSkills();
        }
        SharedRoutines?.StopAll();
        RunValueClearer_Done();
    }

    public virtual void RunValueClearer_Done()
    {
    }

    /// <summary>Deactivates every root object of the active scene.</summary>
    public virtual void DisableSceneGameObjects()
    {
        foreach (var root in SceneManager.GetActiveScene().GetRootSceneObjects())
        {
            root.SetActive(false);
        }
    }

    /// <summary>Times a scene load from its start and raises the recoverable popup once it takes 10 s.</summary>
    private sealed class StuckWatch(MainBase root, string scene, AsyncOperation load)
    {
        private float elapsed;
        private bool shown;

        public void Tick()
        {
            elapsed += unscaledDeltaTime;
            if (elapsed < LongWaitSeconds || shown)
            {
                return;
            }
            shown = true;
            Log.WriteError("Scene load stuck " + scene.ToStringQuoted() + " progress " + load.progress.ToString(CultureInfo.InvariantCulture)
                + " readyToActivate " + (ReadyToActivateScene() ? "True" : "False"), null);
            root.ShowRecoverableError(true);
        }

        public void Finish()
        {
            if (shown)
            {
                root.ShowRecoverableError(false);
            }
        }
    }
}
