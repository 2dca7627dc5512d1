using System.Collections;
using System.Runtime.CompilerServices;
using Siege.Engine;
using Siege.Engine.Scenes;
using Siege.Game.Campaign;
using Siege.Game.Core;
using Siege.Game.GameServer;
using Siege.Game.Playerdata;
using Siege.Game.Services;
using Vornak.Base;

namespace Siege.Game.Shell;

public abstract partial class LoadingBase
{
    public const string FeaturesAssetPath = "XFiles/Features.asset";

    /// <summary>Waits this long (and this many frames) before a slow wait shows the recoverable popup.</summary>
    private const float SlowWaitSeconds = 10f;
    private const int SlowWaitFrames = 600;

    /// <summary>How long start-up waits for any answer from the game server before it goes on offline.</summary>
    public const float UnreachableSeconds = 20f;

    /// <summary>How long the shader warm-up waits for the game-server client to start connecting before it begins anyway.</summary>
    public const float WarmupWaitSeconds = 0.25f;

    /// <summary>How long the map image's warm-up waits for the game-server client to ask for its login before it begins anyway.</summary>
    public const float WarmupLoginWaitSeconds = 0.5f;

    /// <summary>The frame cap while start-up runs: each step waits frames for work on other threads (the database, the game server), and with most frames left undrawn (<see cref="StartupDrawGap"/>) a frame costs little, so a waited frame should not cost a whole 60th of a second.</summary>
    public const int StartupFrameRate = 1000;

    /// <summary>The frame cap while the consent screen of a first start waits for its answer, every frame drawn.</summary>
    public const int ConsentFrameRate = 240;

    /// <summary>
    /// While the steps run, frames within this many seconds of the last drawn one are not drawn: the screen is the
    /// same picture with a bar creeping on, and the display shows 60 a second at most, while each step waits
    /// frames for its work; a software renderer would otherwise spend most of the start drawing it.
    /// </summary>
    public const float StartupDrawGap = 1f / 60f;

    /// <summary>The twelve steps from the first frame to the main menu.</summary>
    private IEnumerator InitLoad()
    {
        // frames only carry the steps forward here, so a step that waits one frame should not wait a whole
        // 60th of a second; the menu's own pacing is back before it is left alone
        var (frameRate, vSync, drawGap) = (Time.targetFrameRate, Time.vSyncCount, Time.drawGap);
        Time.targetFrameRate = StartupFrameRate;
        Time.vSyncCount = 0;
        Time.drawGap = StartupDrawGap;
        try
        {
            StartRoutine(LogoRoutine());
            StartTiming.LoadingStarted();
            // the database opens its file on its own thread while the first frame is drawn
            var dbObject = new SceneObject("db");
            SceneObject.DontDestroyOnLoad(dbObject);
            var database = dbObject.AddComponent<Database>();
            database.applicationQuitExternalControl = true;
            yield return null;
            // while the database opens, the main thread has frames to spare: the menu map's targets are made then
            ShaderWarmup.PrepareMenuMapData();

            currentProgressElapsed = 0f;
            tag = "Untagged";
            LoadingSlider?.sceneObject.SetActive(true);
            yield return database.load1();
            if (database.startupFailed)
            {
                yield break;
            }
            LoadDone(LoadProgress.LoadDatabase1);

            yield return database.load2();
            if (database.startupFailed)
            {
                yield break;
            }
            LoadDone(LoadProgress.LoadDatabase2);

            yield return LoadUserSaveFromDatabase();
            DataHandler.instance?.CheckPluginUserIdInitialized();
            LoadDone(LoadProgress.UserDataLoaded);
            Log.SetCustomMetaData();

            yield return LoadTranslations();
            LoadDone(LoadProgress.TranslationsLoaded);

            var userData = MainBase.UserDataInstance;
            if (userData != null && userData.getInt(IntValues.UserAge) == 0 && Main.instance != null)
            {
                Main.SetTimescale(0f, false);
                saveChanged = true;
                // a person answers this screen: every frame is drawn, at the rate of a drawn start-up frame, and
                // the collector runs as usual meanwhile
                StartHeap.Release();
                (Time.targetFrameRate, Time.drawGap) = (ConsentFrameRate, drawGap);
                yield return Main.instance.InitLoad_ConsentScreen(AgeGate.ViewType.Age);
                (Time.targetFrameRate, Time.drawGap) = (StartupFrameRate, StartupDrawGap);
                Main.SetTimescale(1f, false);
            }
            LoadDone(LoadProgress.AgeGateDone);
            Log.SetCustomMetaData();

            userData?.modifyInt(IntValues.LaunchCount, 1);
            var analyticsStarted = new StrongBox<int>(0);
            if (SettingsBase.instance is Settings settings && MainBase.instance != null)
            {
                MainBase.instance.StartRoutine(settings.InitErrorTrackingPlugins(userData?.guidString ?? "", true, analyticsStarted));
            }
            while (analyticsStarted.Value == 0)
            {
                yield return null;
            }
            LoadDone(LoadProgress.AnalyticsStarted);

            DataHandler.instance?.savePlayerData(false, false, false, true, true, false);
            var bundles = StartRoutine(ResLoadBase.LoadBuiltinAssetBundles());

            while (!LocalServices.Settled)
            {
                yield return null;
            }
            LocalServices.Apply();
            // the login mostly waits on the network and the game server: the driver compiles the game's shaders
            // meanwhile, once the client is connecting, since finding the server takes a frame at each step and a
            // compile holds a frame for tens of milliseconds; the map image's steps, one compile of about a tenth
            // of a second, wait for the login's question, which the server takes about as long to answer, rather
            // than hold back the handshake and the version check
            var connecting = StartRoutine(ConnectToGameServer());
            for (var looked = 0f; connecting.IsRunning && looked < WarmupWaitSeconds && NetworkClient.instance is { attemptUnderWay: false }; looked += MainBase.unscaledDeltaTime)
            {
                yield return null;
            }
            var warming = StartRoutine(ShaderWarmup.WarmUp(ShaderWarmup.GameShaderInfos(), mapData: false));
            var warmingMap = StartRoutine(WarmUpMapDataOnceLoginAsked(connecting));
            yield return connecting;
            LoadDone(LoadProgress.ConnectedToServer);

            yield return bundles;
            LoadDone(LoadProgress.AssetBundlesLoaded);
            // the menu's map, the largest asset its scene reads, is read on a worker while "init" loads
            ResLoadBase.PrepareBundleAsset<CampaignMapAsset>(CampaignMapAsset.ResourcePath, ".asset", 0);
            CollectGarbage();

            var audioHandler = AudioHandler.Instance?.transform;
            if (audioHandler != null)
            {
                audioHandler.SetParent(null, true);
                SceneObject.DontDestroyOnLoad(audioHandler.sceneObject);
            }

            loadScene = ResLoadBase.LoadBundledSceneAsync(GameScenes.Init);
            if (loadScene != null)
            {
                loadScene.allowSceneActivation = false;
                while (loadScene.progress < 0.9f)
                {
                    yield return null;
                }
                LoadDone(LoadProgress.InitSceneLoadDone);
                loadScene.allowSceneActivation = true;
                while (!loadScene.isDone)
                {
                    yield return null;
                }
                loadScene = null;
            }
            CollectGarbage();

            if (ResLoadBase.LoadBundleAsset<FeatureOnOff>(FeaturesAssetPath, "", 0) == null)
            {
                MainBase.instance?.ShowFatalError();
                yield break;
            }

            Vornak.Input.InputHandler.instance?.Warmup();
            yield return warming;
            yield return warmingMap;
            var warmup = ResLoadBase._instance?.GetComponent<ShaderWarmup>();
            if (warmup != null)
            {
                yield return warmup.WarmupShaders();
            }

            while (!InitSceneAllDone())
            {
                yield return null;
            }
            var loader = ResLoadBase._instance?.transform;
            if (loader != null)
            {
                dbObject.transform.SetParent(loader, true);
            }
            yield return ApplySettingsFromDatabase();

            SettingsBase.instance?.saveDataLoaded(true, saveChanged);
            LoadDone(LoadProgress.InitSceneActivated);

            var extra = SettingsBase.instance?.featuresAssetBase?.SplashScreenExtraTime ?? 0f;
            if (extra > 0.1f)
            {
                yield return new WaitForSecondsRealtime(extra);
            }

            // the menu is drawn from its first frame on, as the player will see it; the loading screen's frames
            // before it, the same picture while the menu scene loads, keep the start-up pacing
            void MenuShown(Scene scene, LoadSceneMode mode)
            {
                if (scene.name == GameScenes.MainMenu.Name)
                {
                    Time.drawGap = drawGap;
                }
            }
            SceneManager.sceneLoaded += MenuShown;
            try
            {
                if (MainBase.instance != null)
                {
                    yield return MainBase.instance.MenuLoading(false);
                }
            }
            finally
            {
                SceneManager.sceneLoaded -= MenuShown;
                Time.drawGap = drawGap;
            }

            yield return null;
            CollectGarbage();

            Log.SetCustomMetaData();
            var done = LoadingDone();
            if (done != null)
            {
                yield return done;
            }

            fastStartup = false;
            _instance = null;
            LoadDone(LoadProgress.MainMenuActivated);
            if (printLoadTimes)
            {
                Siege.Engine.Diagnostics.EngineLog.Info(LoadTimesText());
            }
            LoadDone(LoadProgress.Done);
            StartTiming.MenuReached();
            SceneObject.Destroy(sceneObject);
            DestroyLoadingCanvas();
        }
        finally
        {
            Time.targetFrameRate = frameRate;
            Time.vSyncCount = vSync;
            Time.drawGap = drawGap;
        }
    }

    /// <summary>
    /// The map image's warm-up once the client asked the game server for its login (or once connecting is over,
    /// or <see cref="WarmupLoginWaitSeconds"/> passed).
    /// </summary>
    private static IEnumerator WarmUpMapDataOnceLoginAsked(Routine connecting)
    {
        for (var looked = 0f; connecting.IsRunning && looked < WarmupLoginWaitSeconds && NetworkPacketHandler.instance is { loginAnswerAwaited: false }; looked += MainBase.unscaledDeltaTime)
        {
            yield return null;
        }
        yield return ShaderWarmup.WarmUpMapData();
    }

    /// <summary>
    /// A full collection between the steps, so the menu starts on a clean heap: in the background, since a blocking
    /// one holds the start's frame for 10-25 ms each time.
    /// </summary>
    private static void CollectGarbage()
    {
        StartHeap.Release();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
    }

    /// <summary>
    /// With networking on, allows connecting and, when forced online, waits for a session that can send packets;
    /// a long wait shows the recoverable notice until it is over. A game server that cannot be trusted, or that no
    /// attempt reached within <see cref="UnreachableSeconds"/>, ends the wait: the start goes on offline and the
    /// player is told why. With networking off the client is removed.
    /// </summary>
    private IEnumerator ConnectToGameServer()
    {
        var client = NetworkPacketHandler.instance;
        if (client == null)
        {
            yield break;
        }
        if (SettingsBase.instance?.featuresAssetBase?.networking != true)
        {
            SceneObject.Destroy(client.sceneObject);
            NetworkPacketHandler.instance = null;
            yield break;
        }
        client.startConnecting();
        if (!ForcedOnline())
        {
            yield break;
        }
        var wait = new SlowWait(null);
        var waited = 0f;
        // a server this client cannot log in to (another version) lifts the wait
        while (ForcedOnline() && !client.canSendPackets && !client.gaveUp)
        {
            wait.Tick();
            waited += MainBase.unscaledDeltaTime;
            if (waited >= UnreachableSeconds && NetworkClient.instance is { gatewayReached: false })
            {
                client.giveUp(ServiceTrouble.Unreachable);
            }
            yield return null;
        }
        wait.Finish();
    }

    /// <summary>Queues the save read and waits for it; a slow read shows the recoverable popup until it is done.</summary>
    public virtual IEnumerator LoadUserSaveFromDatabase()
    {
        var database = DatabaseBase._instance;
        if (database == null)
        {
            yield break;
        }
        var job = new ReadSaveData(MainBase.account?.accountId ?? 0);
        database.executeAsync(job);
        var wait = new SlowWait("Load save data stuck");
        while (job.done == 0)
        {
            wait.Tick();
            yield return null;
        }
        wait.Finish();
    }

    /// <summary>Counts a wait in unscaled time and frames; past 10 s and 600 frames it logs once and shows the recoverable popup.</summary>
    /// <summary>Shows the recoverable notice once a wait ran long, logging <paramref name="errorText"/> when given.</summary>
    private sealed class SlowWait(string? errorText)
    {
        private float seconds;
        private int frames;
        private bool shown;

        public void Tick()
        {
            seconds += MainBase.unscaledDeltaTime;
            frames++;
            if (!shown && seconds >= SlowWaitSeconds && frames > SlowWaitFrames)
            {
                shown = true;
                if (errorText != null)
                {
                    Log.WriteError(errorText, null);
                }
                MainBase.instance?.ShowRecoverableError(true);
            }
        }

        public void Finish()
        {
            if (shown)
            {
                MainBase.instance?.ShowRecoverableError(false);
            }
        }
    }
}
