using System.Buffers.Binary;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Siege.Engine.Input;
using Siege.Engine.Rendering;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Vornak.Input;
using Vornak.Skills;

namespace Vornak.Base;

/// <summary>
/// The app root: lives from the first scene to the end of the run and opens every frame with the program's
/// clocks, the Back key, the loader's slice, the expected-pause countdown and the cross-thread calls.
/// Its per-frame hook runs before every other component's.
/// </summary>
[ExecutionOrder(-10_000)]
public abstract partial class MainBase : Component
{
    private static MainBase? _instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<MainBase?> instanceInHost = new();

    /// <summary>The camera that screen-point rays and view maths use.</summary>
    public static Camera? ActiveCamera
    {
        get
        {
            var held = activeCameraInHost.Value;
            // a camera destroyed with its scene is no camera
            if (held.TryGetTarget(out var camera) && !SceneObject.IsAlive(camera))
            {
                held.SetTarget(null!);
                camera = null;
            }
            return camera;
        }
        set => activeCameraInHost.Value.SetTarget(value!);
    }
    // held weakly: a live camera is held by its scene, and a strong hold kept a left battle's camera reachable from
    // the menu until another took over
    private static readonly HostLocal<WeakReference<Camera>> activeCameraInHost = new(static () => new WeakReference<Camera>(null!));

    /// <summary>The application is shutting down.</summary>
    public static bool quitting { get => quittingInHost.Value; set => quittingInHost.Value = value; }
    private static readonly HostLocal<bool> quittingInHost = new();

    /// <summary>The selected account row, filled by the database's second load phase.</summary>
    public static AccountData? account { get => accountInHost.Value; set => accountInHost.Value = value; }
    private static readonly HostLocal<AccountData?> accountInHost = new();

    /// <summary>The main thread, recorded by the start-up and on every resume.</summary>
    public static Thread? mainThread { get => mainThreadInHost.Value; set => mainThreadInHost.Value = value; }
    private static readonly HostLocal<Thread?> mainThreadInHost = new();

    /// <summary>The thread's scratch builder; take its text with ToStringAndClear.</summary>
    public static System.Text.StringBuilder StringBuilder => scratch ??= new(256);
    [ThreadStatic]
    private static System.Text.StringBuilder? scratch;

    /// <summary>Routines that a menu load kills (skills, effects, waits of the run).</summary>
    public static RoutineScheduler? SharedRoutines { get => sharedRoutinesInHost.Value; set => sharedRoutinesInHost.Value = value; }
    private static readonly HostLocal<RoutineScheduler?> sharedRoutinesInHost = new();

    public SkillExecuter? skillExecuter;
    public SkillExecuter? skillExecuterNoKill;

    /// <summary>The shader clock, 0 to just under 100.</summary>
    public float customTime;

    /// <summary>The run's random source.</summary>
    public Mt19937 RandomGenerator = new(0);

    /// <summary>A random number drawn once per run.</summary>
    public uint randomSessionNumber;

    /// <summary>The session's runtime statistics; they also hold the game state.</summary>
    public RuntimeStatisticsBase RuntimeStatisticsBaseValues = new();

    /// <summary>The app root, or null before it is created.</summary>
    public static MainBase? instance => _instance;

    /// <summary>The current user's save data.</summary>
    public static UserData? UserDataInstance => DataHandler.instance?.userData;

    public static int SecondsSinceEpoch => Tools.getSecondsSinceEpoch();

    public static int SecondsSinceEpochNow => Tools.getSecondsSinceEpochNow();

    /// <summary>True on the thread that owns the engine's state.</summary>
    public static bool IsMainThread() => MainThread.IsCurrent;

    protected virtual RuntimeStatisticsBase CreateRuntimeStatistics() => new();

    /// <summary>Creation of the root: statistics, state, instance, executers, random generator, queues, locale.</summary>
    protected override void Awake()
    {
        RuntimeStatisticsBaseValues = CreateRuntimeStatistics();
        SetGameState(GAMESTATE.Init);
        _instance = this;
        InputLinks.ActiveCamera = static () => ActiveCamera;
        InputLinks.GameState = GetGameState;
        EventHandlerBase.EscapeButtonHandler = HandleEscapeButton;
        SceneObject.DontDestroyOnLoad(sceneObject);
        SharedRoutines ??= new RoutineScheduler();
        if (skillExecuter != null)
        {
            skillExecuter.routineScheduler = SharedRoutines;
            skillExecuter.isPersistent = true;
        }
        if (skillExecuterNoKill != null)
        {
            skillExecuterNoKill.routineScheduler = new RoutineScheduler();
            skillExecuterNoKill.isPersistent = true;
        }
        SeedFromGuid(Guid.NewGuid());
        callOnMainThreadList = new List<(Action<object?>? action, object? data)>();
        errorReportingMetaDatas = new Dictionary<string, string>(7);
        metaDatasText = null;
        GetCurrentCultureString();
    }

    /// <summary>Bytes 1 to 4 of the GUID seed the generator, bytes 5 to 8 become the session number (little-endian).</summary>
    internal void SeedFromGuid(Guid guid)
    {
        Span<byte> bytes = stackalloc byte[16];
        guid.TryWriteBytes(bytes);
        RandomGenerator = new Mt19937(BinaryPrimitives.ReadUInt32LittleEndian(bytes[1..]));
        randomSessionNumber = BinaryPrimitives.ReadUInt32LittleEndian(bytes[5..]);
    }

    protected override void Start() => SetCustomMetadataCallback();

    /// <summary>The frame's opening work, in order.</summary>
    protected override void Update()
    {
        UpdateSlowTime(Time.deltaTime, Time.unscaledDeltaTime);
        UpdateShaderClock(Time.deltaTime);
        FirstUpdate();
        SendBackKey(InputDevices.Current?.BackPressedThisFrame ?? false);
        if (ResLoadBase._instance != null)
        {
            ResLoadBase.FirstUpdate();
        }
        CountDownIgnoredPause(Time.unscaledDeltaTime);
        RunQueuedMainThreadCalls();
        StepSlowJobs();
    }

    /// <summary>The shader clock wraps at 100 to keep float precision in shaders.</summary>
    internal void UpdateShaderClock(float delta)
    {
        customTime += delta;
        if (customTime >= 100f)
        {
            customTime -= 100f;
        }
        Shader.SetGlobalFloat(Gval.shader_id_customTime, customTime);
    }

    /// <summary>Sends Back as a command unless the touches of this frame were already used.</summary>
    internal void SendBackKey(bool pressed)
    {
        if (pressed && InputHandlerBase.inputUsedForFrame == 0)
        {
            EventHandlerBase.instance?.EventReceivedTarget(Input.ID.Button_Back, "", transform);
        }
    }

    public static void SetActiveCamera(Camera? camera, object? requester) => ActiveCamera = camera;

    /// <summary>Marks the application as quitting, stops further transitions and asks the engine to quit.</summary>
    public static void quit()
    {
        quitting = true;
        if (_instance != null)
        {
            _instance.menuIsLoading = true;
        }
        if (Host.Current != null)
        {
            Application.Quit();
        }
    }

    /// <summary>The Back command's handler; it only asks whether it could act, so Back has no effect.</summary>
    public virtual void HandleEscapeButton() => CanHandleEscapeButtonNow();

    public virtual bool CanHandleEscapeButtonNow()
    {
        // panels open synchronously from their templates, so no panel load can be under way here
        return EventHandlerBase.instance != null && GUIPanelsBase.instance != null && !menuIsLoading;
    }

    /// <summary>Clears the static instance when this root goes away, so the next run starts clean.</summary>
    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
            EventHandlerBase.EscapeButtonHandler = null;
        }
    }
}
