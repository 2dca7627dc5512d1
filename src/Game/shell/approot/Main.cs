using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Vornak.Base;

namespace Siege.Game.Shell;

/// <summary>The game's app root: timing settings, battle hand-over fields, transitions and the connection check.</summary>
public partial class Main : MainBase
{
    /// <summary>Panel numbers the root shows.</summary>
    public const int PanelSplashScreen = 2;
    public const int PanelPauseMenu = 6;
    public const int PanelLoadingScreen = 7;
    public const int PanelMapScreen = 8;
    public const int PanelSinglePlayerLobby = 16;
    public const int PanelMatchmakingLobby = 27;

    public enum UpdateState
    {
        NoUpdate = 0,
        Available = 1,
        Required = 2,
    }

    private static Main? mainInstance { get => mainInstanceInHost.Value; set => mainInstanceInHost.Value = value; }
    private static readonly HostLocal<Main?> mainInstanceInHost = new();

    public static new Main? instance => mainInstance;

    /// <summary>The main camera of the first scene.</summary>
    public Camera? MainCamera;

    public UpdateState updateState;
    public GameMode gameMode = GameMode.Multiplayer;
    public FieldType fieldType = FieldType.Castle_Defend;
    public RuntimeStatistics RuntimeStatisticsValues = null!;
    public SpawningInfo RuntimeSpawningInfo = new();
    /// <summary>What the next or running battle is handed; made by the level set-up when missing, dropped with the level.</summary>
    public BattleData? battleData;
    public GAMESTATE OverrideGameStateOnMenuLoaded = GAMESTATE.MainMenu;
    public string OverrideGameStateOnMenuLoadedArg = "";
    public GAMERUNNINGSTATE gameRunningState;

    /// <summary>The panel to show after the next menu load; 0 for none.</summary>
    public int requestedPanelAfterMenuLoad;
    public bool teaserShownThisSession;

    /// <summary>Real seconds since start-up of the last handled low-memory warning.</summary>
    public float onLowMemoryTime;
    public int onLowMemoryCount;

    /// <summary>The first menu of the run has been shown.</summary>
    public bool sessionStarted;

    protected override RuntimeStatisticsBase CreateRuntimeStatistics() => RuntimeStatisticsValues = new RuntimeStatistics();

    protected override void Awake()
    {
        base.Awake();
        mainInstance = this;
        RegisterShells();
        StartRoutine(ConnectionCheckLoop());
    }

    /// <summary>Fixes the engine's timing: 60 fps with vertical sync, fixed step 1/60 s, frame and particle delta at most 1/6 s, 4 and 1 solver passes.</summary>
    protected override void Start()
    {
        base.Start();
        ActiveCamera = MainCamera;
        if (MainCamera != null)
        {
            MainCamera.clearFlags = CameraClearFlags.Depth;
        }
        Application.runInBackground = false;
        Time.targetFrameRate = 60;
        Time.vSyncCount = 1;
        Time.fixedDeltaTime = 1f / 60f;
        Time.maximumDeltaTime = 1f / 6f;
        Time.maximumParticleDeltaTime = 1f / 6f;
        Physics.defaultSolverIterations = 4;
        Physics.defaultSolverVelocityIterations = 1;
    }

    protected override void OnApplicationQuit() => Gval.isApplicationQuitting = true;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (mainInstance == this)
        {
            mainInstance = null;
        }
        UnregisterShells();
    }

    /// <summary>What the next battle spawns.</summary>
    public sealed class SpawningInfo
    {
        public List<GLOBALTYPE> globalTypesToSpawnList = [];

        /// <summary>The battle's layout: the fixed layout of the layout configuration.</summary>
        public LevelLayoutAsset? LevelLayoutAsset;
    }
}
