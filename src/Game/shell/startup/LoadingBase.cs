using System.Collections;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Services;
using Vornak.Base;

namespace Siege.Game.Shell;

/// <summary>
/// Brings the game from the first frame to the main menu: a loading canvas with a weighted progress bar and
/// one routine through twelve steps. Destroys itself when done.
/// </summary>
[ExecutionOrder(-9_000)]
public abstract partial class LoadingBase : Component
{
    public const string LicenseFileName = "license.txt";

    /// <summary>Set while start-up runs.</summary>
    public static LoadingBase? _instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<LoadingBase?> instanceInHost = new();

    /// <summary>Never set true, so no shortened path exists.</summary>
    public static bool fastStartup;

    public static bool useAssetBundles;

    /// <summary>The load of "init".</summary>
    public AsyncOperation? loadScene;

    /// <summary>The progress bar; its parent's parent is the loading canvas.</summary>
    public Slider? LoadingSlider;

    /// <summary>The object carrying the logo animation.</summary>
    public Transform? logos;

    /// <summary>The licence-notice text written to the persistent data path.</summary>
    public string? LicenseFileAndroid;
    public string? LicenseFileiOS;

    public bool printLoadTimes;
    public Transform? MyMainCamera;
    public bool logoAnimationOngoing;

    /// <summary>The save changed during start-up (consent screen, or the server's save replaced it).</summary>
    public bool saveChanged;

    protected override void Awake()
    {
        _instance = this;
        Log.ExceptionsToLog = 10;
        useAssetBundles = true;
        fastStartup = false;
        MyMainCamera = transform;
        MainBase.ActiveCamera = GetComponent<Camera>();
        loadInfos = new LoadProgressInfo[StepCount];
        SetLoadInfoValues();
        ComputeWeights();
        var canvas = LoadingCanvas;
        if (canvas != null)
        {
            SceneObject.DontDestroyOnLoad(canvas);
        }
        SceneObject.DontDestroyOnLoad(sceneObject);
    }

    /// <summary>The loading canvas: the slider's parent's parent.</summary>
    private SceneObject? LoadingCanvas => LoadingSlider?.transform.parent?.parent?.sceneObject;

    protected override void Start()
    {
        Vornak.Input.DummyEventSystemBase.Create();
        CurrentProgress = LoadProgress.Start;
        MainBase.mainThread = Thread.CurrentThread;
        if (DataHandler.instance == null || DataHandler.instance.userData == null || SettingsBase.instance is not Settings || Analytics.Instance == null)
        {
            if (MainBase.instance != null)
            {
                MainBase.instance.ShowFatalError();
            }
            else
            {
                Application.Quit();
            }
            return;
        }
        EngineLog.MessageReceived -= HandleLog;
        EngineLog.MessageReceived += HandleLog;
        StartRoutine(InitLoad());
        WriteLicenseFile();
    }

    /// <summary>Writes the licence notice beside the save data; a failure only logs.</summary>
    private void WriteLicenseFile()
    {
        if (LicenseFileAndroid == null && LicenseFileiOS == null)
        {
            return;
        }
        try
        {
            var path = Path.Combine(Application.persistentDataPath, LicenseFileName);
            if (LicenseFileAndroid != null)
            {
                Directory.CreateDirectory(Application.persistentDataPath);
                File.WriteAllText(path, LicenseFileAndroid);
            }
            else
            {
                Log.WriteError("No License file found for Android! ", null);
            }
        }
        catch (Exception e)
        {
            Log.WriteError("License file load failed! " + e.Message, null);
        }
    }

    /// <summary>Moves the bar within the current step, and runs the frame clocks while no app root exists.</summary>
    protected override void Update()
    {
        if (LoadingSlider != null && LoadingSlider.IsAlive)
        {
            currentProgressElapsed += Math.Min(0.2f, Time.unscaledDeltaTime);
            LoadingSlider.value = BarValue();
        }
        if (MainBase.instance == null)
        {
            MainBase.FirstUpdate();
        }
    }

    /// <summary>Destroys the loading canvas and forgets the bar.</summary>
    public void DestroyLoadingCanvas()
    {
        var canvas = LoadingCanvas;
        if (LoadingSlider != null)
        {
            if (canvas != null)
            {
                SceneObject.Destroy(canvas);
            }
            LoadingSlider = null;
        }
    }

    public virtual bool ForcedOnline() => false;

    public virtual bool InitSceneAllDone() => true;

    /// <summary>Music and effects off when the player switched them off; no routine to wait for.</summary>
    public virtual IEnumerator? LoadingDone()
    {
        var owner = DataHandler.instance;
        if (owner != null && !owner.isMusicEnabled)
        {
            AudioSystem.instance?.enableMusic(false, -1f, ".wav");
        }
        if (owner != null && !owner.isEffectSoundsEnabled)
        {
            AudioSystem.instance?.enabledSounds(false);
        }
        return null;
    }

    public virtual IEnumerator ApplySettingsFromDatabase()
    {
        yield return null;
    }
}
