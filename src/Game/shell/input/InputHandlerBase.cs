using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Input;
using Siege.Game.Shell;

namespace Vornak.Input;

/// <summary>
/// The touch pipeline: every frame it drains the raw touches, keeps each finger in one of two slots and passes
/// every phase through the UI step, then (unless the UI took it) a physics ray, then the input actions.
/// It runs after the command bus, so a command dispatched late in a frame is counted down in the same frame.
/// Split by aspect: frame cycle, touch steps, UI step and rays.
/// </summary>
[RunsAfter(typeof(Vornak.Base.EventHandlerBase))]
public abstract partial class InputHandlerBase : Component
{
    /// <summary>Length of every physics ray of the pipeline.</summary>
    public const float rayDist = 1000f;

    /// <summary>Marks a missing world point.</summary>
    public static readonly Vector3 V3nan = new(float.NaN, float.NaN, float.NaN);

    /// <summary>The raw touch source, made with the pipeline.</summary>
    public static RawTouchesCollection? RawTouches { get => rawTouchesInHost.Value; set => rawTouchesInHost.Value = value; }
    private static readonly HostLocal<RawTouchesCollection?> rawTouchesInHost = new();

    /// <summary>
    /// Above 0 once a UI press or a dispatched command used this frame's input: no new touch starts and the Back
    /// key is ignored. Counted down one step late in each frame.
    /// </summary>
    public static int inputUsedForFrame { get => inputUsedForFrameInHost.Value; set => inputUsedForFrameInHost.Value = value; }
    private static readonly HostLocal<int> inputUsedForFrameInHost = new();

    /// <summary>Layers hit by the default physics ray.</summary>
    public int layerMask = Layers.AllMask;

    /// <summary>Scale of pinch zoom.</summary>
    public float mousePinchSensitivity = 150f;

    /// <summary>Milliseconds the counter has been held by loading without counting down.</summary>
    public int inputUsedForFrameStuck;

    /// <summary>Occupied slots counted in this frame; 0 again after the late-frame step.</summary>
    public int touchCount;

    public bool customScreenResolution;
    public int screenWidth, screenWidthFull, screenHeight, screenHeightFull;
    public float screenWidthMultiplier = 1f, screenHeightMultiplier = 1f;

    /// <summary>Screen dots per centimetre; gestures are measured in centimetres.</summary>
    public float ScreenDotsPerCentimeter;

    /// <summary>Game time of the last frame in which a touch was held.</summary>
    public float timeLastInput;

    /// <summary>The two touch slots and the double-tap state.</summary>
    public ObjectDragList dragList = new(2);

    /// <summary>The bit of the layer named "Enemy".</summary>
    public int enemyLayer;

    /// <summary>World point of the last physics ray; <see cref="V3nan"/> when it missed.</summary>
    public Vector3 currentClickPosWorld = V3nan;

    /// <summary>The creation step: slots, the enemy layer and the raw touch source, started at once.</summary>
    protected override void Awake()
    {
        dragList = new ObjectDragList(2);
        enemyLayer = Layers.GetMask("Enemy");
        RawTouches = new RawTouchesCollection(InputDevices.Current?.Touches);
        RawTouches.Start();
    }

    protected override void Start()
    {
        timeLastInput = Time.time;
        ReadScreenSize();
        screenWidthMultiplier = 1f;
        screenHeightMultiplier = 1f;
        var dotsPerCentimetre = Screen.dpi / 2.54f;
        ScreenDotsPerCentimeter = dotsPerCentimetre <= 10f ? 150f : dotsPerCentimetre;
    }

    protected override void OnDestroy()
    {
        RawTouches?.Stop();
        RawTouches = null;
    }

    /// <summary>False; the UI step reports a hit whatever object the release lands on.</summary>
    public virtual bool DoGraphicsClicksForSameGameObjectOnly() => false;

    /// <summary>True when the target carries input flags with every bit of <paramref name="flag"/>.</summary>
    public static bool CheckInputFlag(Transform? target, Vornak.Base.InputFlags flag) => CheckInputFlag(target?.sceneObject, flag);

    public static bool CheckInputFlag(SceneObject? target, Vornak.Base.InputFlags flag)
    {
        var element = target == null ? null : target.GetComponent<Vornak.Base.InputFlagsUiElement>();
        return element != null && (element.inputFlags & flag) == flag;
    }

    /// <summary>Clears the gesture mark of every occupied slot.</summary>
    public void clearGesture()
    {
        var slots = dragList.dragList;
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i].touchId != ObjectDragListBase.badFingerId)
            {
                slots[i].ClearFlag(TouchInfoBase.Flag_UsedOnGesture);
            }
        }
    }

    /// <summary>Pixels to centimetres on this screen.</summary>
    public Vector2 PixelsToCentimeters(Vector2 pixels) =>
        new(pixels.X / screenWidthMultiplier / ScreenDotsPerCentimeter, pixels.Y / screenHeightMultiplier / ScreenDotsPerCentimeter);

    private void ReadScreenSize()
    {
        screenWidth = screenWidthFull = Screen.width;
        screenHeight = screenHeightFull = Screen.height;
    }
}
