using System.Text;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.Input;

namespace Siege.Game.Battle;

/// <summary>
/// The battle scene's controller: it sets the level up across frames, runs the match clock, the camera and the
/// host's melee rhythm, decides and ends the match, and keeps the registry of squads and castles in play.
/// </summary>
public partial class LevelController : Component, IInputLevel
{
    private const float SetupJobBudgetSeconds = 0.1f;
    private const float MatchJobBudgetSeconds = 0.05f;

    public static LevelController? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<LevelController?> instanceInHost = new();

    public PlayerControllerBase? localHumanPlayerPrefab;
    public RemoteHumanPlayerController? remoteHumanPlayerPrefab;
    public CPUPlayerController? opponentCPUPlayerPrefab;
    public TargetableArea[] localPlayerTargetableAreas = [];
    public TargetableArea[] opponentPlayerTargetableAreas = [];
    public Animator? battleCameraStateAnimator;
    public BattleCameraMixer? battleCameraMixer;
    public Transform? battleCameraTarget;
    public ObjectPooler? objectPooler;
    public ZoneOfControlController? zoneOfControl;
    /// <summary>The scene's aiming rig; the local human's controller draws its arcs with it.</summary>
    public AimHelp? aimHelp;

    public bool levelInitCompleted;
    /// <summary>The controller's own jobs, run every frame; the pools fill through it.</summary>
    [NonSerialized]
    public JobQueue jobQueue = new();
    [NonSerialized]
    public List<UnitMainController> activeUnitMainControllers = [];
    [NonSerialized]
    public List<CastleController> activeCastleControllers = [];
    /// <summary>Pools the squads and projectiles draw from; made by set-up.</summary>
    [NonSerialized]
    public ObjectPool? healthBarPool;
    [NonSerialized]
    public ObjectPool? shadowPool;
    [NonSerialized]
    public ObjectPool? indicatorPool;
    [NonSerialized]
    public ObjectPool? groundImpactEffectPool;
    /// <summary>The icon of each status indicator type, by its number; a type whose icon was missing has none.</summary>
    [NonSerialized]
    public Dictionary<int, Sprite> indicatorSprites = [];
    [NonSerialized]
    public List<FlankingManouverTargetingPoints> flankingManouverTargetingPointsList = [];
    public Transform? bannerContainer;
    public float currentMatchTime = 10f;
    public bool matchEnded;
    public bool finishGameRequestSent;
    [NonSerialized]
    public StringBuilder averageFpsString = new(960);
    [NonSerialized]
    public List<BattleResolver> unitsInBattleResolvers = [];
    public float originalResolveBattlesInterval = 0.3f;
    public float resolveBattlesInterval = 0.3f;
    public BattleCameraState battleCameraState;
    public float farCamTargetWeight = 1f;
    public float dollyCamTargetWeight;
    [NonSerialized]
    public List<ObjectGlobalInfo>? unitsInitializedAtStartList = [];
    public float waitingTimeToStartBattle = 3f;
    /// <summary>This battle ends its set-up by opening the battle tutorial.</summary>
    public bool tutorialActive;
    /// <summary>Input is open for the players; set once the countdown has run.</summary>
    public bool inputsEnabled;

    protected static ILevelShell? Shell => LevelShell.current;

    protected override void Awake()
    {
        instance = this;
        InputLinks.Level = this;
        inputsEnabled = false;
        StartRoutine(InitLevel());
        resolveBattlesInterval = originalResolveBattlesInterval;
        currentMatchTime = Shell?.generalConfigs?.matchSettings.matchTimeInSeconds ?? currentMatchTime;
        averageFpsString = new StringBuilder(960);
    }

    protected override void OnDestroy()
    {
        if (Shell is { } shell)
        {
            shell.activePlayers.Clear();
            // the app root outlives the level: holding its players would keep the whole ended battle alive
            shell.activeLocalPlayer = null;
            shell.activeOpponentPlayer = null;
            shell.battleData = null;
        }
        if (instance == this)
        {
            instance = null;
        }
        if (InputLinks.Level == this)
        {
            InputLinks.Level = null;
        }
    }

    bool IInputLevel.matchEnded => matchEnded;

    LocalHumanPlayerController? IInputLevel.GetActiveLocalPlayer() => GetActiveLocalPlayer() as LocalHumanPlayerController;

    /// <summary>The job queue; once set-up has completed also the clock, the camera on the front line and, on the host, the melee rhythm.</summary>
    protected override void Update()
    {
        if (!levelInitCompleted)
        {
            jobQueue.Update(SetupJobBudgetSeconds);
            return;
        }
        jobQueue.Update(MatchJobBudgetSeconds);
        if (matchEnded)
        {
            return;
        }
        float delta = Time.deltaTime;
        currentMatchTime -= delta;
        if (currentMatchTime <= 0f)
        {
            currentMatchTime = 0f;
            TryResolveMatchEnd(true);
        }
        if (battleCameraTarget != null && zoneOfControl?.midpointVisuals != null)
        {
            battleCameraTarget.position = zoneOfControl.midpointVisuals.position;
        }
        if (battleCameraMixer != null)
        {
            battleCameraMixer.farWeight = Lerp(battleCameraMixer.farWeight, farCamTargetWeight, 2f * delta);
            battleCameraMixer.dollyWeight = Lerp(battleCameraMixer.dollyWeight, dollyCamTargetWeight, 2f * delta);
        }
        if (Vornak.MatchNet.NetworkHandler.IsHost && !matchEnded && unitsInBattleResolvers.Count > 0)
        {
            ResolveBattles(delta);
        }
    }

    private static float Lerp(float from, float to, float t) => from + (to - from) * Math.Clamp(t, 0f, 1f);

    /// <summary>Plays the rig's animator state named like the new state.</summary>
    public void ChangeBattleCameraState(BattleCameraState state)
    {
        if (state == battleCameraState)
        {
            return;
        }
        battleCameraState = state;
        battleCameraStateAnimator?.Play(state.ToString());
    }

    public void ChangeBattleCameraMixingValue(float value)
    {
        farCamTargetWeight = value;
        dollyCamTargetWeight = 1f - value;
    }

    /// <summary>+1 on the defending side, -1 on the attacking side.</summary>
    public static int GetWorldXCoordinateFlipValue() => Shell?.fieldType == FieldType.Castle_Defend ? 1 : -1;
}
