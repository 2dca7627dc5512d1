using System.Collections;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;
using Siege.Engine.Scenes;
using Siege.Game.Core;

namespace Siege.Game.Shell;

/// <summary>The game's loading screen, with a second screen and camera for a scene load by name.</summary>
public class LoadingScreen : LoadingScreenBase
{
    public static LoadingScreen? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<LoadingScreen?> instanceInHost = new();

    /// <summary>The second screen's object and its camera.</summary>
    public SceneObject? loadingScreen;
    public Camera? loadingCamera;

    private Routine? loadingHandle;

    /// <summary>The first one registers and is kept; a later duplicate destroys itself.</summary>
    protected override void Awake()
    {
        if (instance != null && instance != this && instance.IsAlive)
        {
            EngineLog.Error("Duplicate LoadingScreen");
            SceneObject.Destroy(sceneObject);
            return;
        }
        instance = this;
        Show();
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
            base.OnDestroy();
        }
    }

    /// <summary>Outside the first scene the second screen hides; in the first scene it pauses and loads the level.</summary>
    protected override void Start()
    {
        if (SceneManager.GetActiveScene().buildIndex != 0)
        {
            Hide();
            return;
        }
        if (Main.instance != null)
        {
            Main.instance.gameRunningState = Vornak.Base.GAMERUNNINGSTATE.Paused;
        }
        Main.SetTimescale(0f, false);
        EnterScene(GameScenes.Level.Name);
    }

    public void Show()
    {
        loadingScreen?.SetActive(true);
        if (loadingCamera != null)
        {
            loadingCamera.enabled = true;
        }
    }

    public void Hide()
    {
        loadingScreen?.SetActive(false);
        if (loadingCamera != null)
        {
            loadingCamera.enabled = false;
        }
    }

    /// <summary>Loads a scene by name behind the second screen.</summary>
    public void EnterScene(string sceneName)
    {
        loadingHandle?.Stop();
        loadingHandle = StartRoutine(EnterSceneRoutine(sceneName));
    }

    private IEnumerator EnterSceneRoutine(string sceneName)
    {
        Show();
        var load = SceneManager.LoadSceneAsync(sceneName);
        if (load != null)
        {
            while (load.progress <= 0.9f && !load.isDone)
            {
                yield return null;
            }
            while (!load.isDone)
            {
                yield return null;
            }
        }
        Hide();
    }
}
