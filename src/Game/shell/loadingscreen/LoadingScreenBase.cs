using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;
using Vornak.Base;
using Color = Siege.Engine.Color;

namespace Siege.Game.Shell;

/// <summary>
/// Darkens the whole screen while the app root changes scenes: fades a full-screen image to black before a
/// scene is activated and back when the new one is ready. Kept across scene loads.
/// </summary>
public class LoadingScreenBase : Component
{
    private const float StopDistanceSquared = 0.001f;

    public static LoadingScreenBase? _instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<LoadingScreenBase?> instanceInHost = new();

    /// <summary>The fade canvas; visible means its object is active.</summary>
    public SceneObject? LoadingCanvas;

    /// <summary>The full-screen image whose colour fades.</summary>
    public PlaneRenderer? darkenLerpImage;

    public bool darkenLerpEnabled;
    public bool darkenHideWhenDone;
    public Color darkenLerpColorFrom;
    public Color darkenLerpColorTo;

    /// <summary>Change per second of red, green, blue and alpha.</summary>
    public Vector4 darkenLerpValuePerSecond;

    protected override void Awake()
    {
        _instance = this;
        SceneObject.DontDestroyOnLoad(sceneObject);
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    public bool LoadingScreenVisible => LoadingCanvas != null && LoadingCanvas.activeSelf;

    public virtual void LerpScreenDarkenTransparentToBlack(float seconds, bool hideWhenDone) =>
        LerpScreenDarken(hideWhenDone, seconds, new Color(0, 0, 0, 0), new Color(0, 0, 0, 1));

    public virtual void LerpScreenDarkenBlackToTransparent(float seconds, bool hideWhenDone) =>
        LerpScreenDarken(hideWhenDone, seconds, new Color(0, 0, 0, 1), new Color(0, 0, 0, 0));

    /// <summary>Starts a fade; a fade already running or a visible canvas continues from the current colour.</summary>
    public void LerpScreenDarken(bool hideWhenDone, float seconds, Color colorFrom, Color colorTo)
    {
        darkenLerpValuePerSecond = Vector4.Abs(ToVector(colorTo) - ToVector(colorFrom)) / seconds;
        darkenLerpColorFrom = colorFrom;
        darkenLerpColorTo = colorTo;
        darkenHideWhenDone = hideWhenDone;
        if (!darkenLerpEnabled && !LoadingScreenVisible)
        {
            SetImageColor(colorFrom);
            LoadingCanvas?.SetActive(true);
        }
        darkenLerpEnabled = true;
    }

    /// <summary>Sets the image's colour, shows or hides the canvas and stops a running fade.</summary>
    public void ShowScreenDarkenImmediate(bool show, Color color)
    {
        SetImageColor(color);
        LoadingCanvas?.SetActive(show);
        darkenLerpEnabled = false;
    }

    public void ShowScreenDarkenImmediate(bool show) => ShowScreenDarkenImmediate(show, Color.black);

    /// <summary>The image's current colour.</summary>
    public Color ImageColor => darkenLerpImage?.color ?? darkenLerpColorTo;

    protected override void Update()
    {
        if (darkenLerpEnabled)
        {
            StepFade(MainBase.unscaledDeltaTime);
        }
    }

    /// <summary>Moves each channel towards the target by at most its rate; snaps and stops once close.</summary>
    internal void StepFade(float delta)
    {
        var current = ToVector(ImageColor);
        var target = ToVector(darkenLerpColorTo);
        var step = darkenLerpValuePerSecond * delta;
        var next = new Vector4(Towards(current.X, target.X, step.X), Towards(current.Y, target.Y, step.Y),
            Towards(current.Z, target.Z, step.Z), Towards(current.W, target.W, step.W));
        if (Vector4.DistanceSquared(next, target) < StopDistanceSquared)
        {
            next = target;
            darkenLerpEnabled = false;
            if (darkenHideWhenDone)
            {
                LoadingCanvas?.SetActive(false);
            }
        }
        SetImageColor(new Color(next.X, next.Y, next.Z, next.W));
    }

    private static float Towards(float value, float target, float maxStep) =>
        value < target ? Math.Min(value + maxStep, target) : Math.Max(value - maxStep, target);

    private void SetImageColor(Color color)
    {
        if (darkenLerpImage != null)
        {
            darkenLerpImage.color = color;
        }
    }

    private static Vector4 ToVector(Color c) => new(c.r, c.g, c.b, c.a);
}
