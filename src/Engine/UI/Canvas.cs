using System.Numerics;
using Siege.Engine.Rendering;

namespace Siege.Engine.UI;

/// <summary>
/// The root of a tree of UI graphics. A root canvas covers the screen (scaled by a <see cref="CanvasScaler"/> on its object);
/// a nested canvas belongs to its parent's drawing unless it overrides sorting. Canvases lay out just before rendering
/// and paint in the overlay pass, camera canvases first, then by sorting layer and sorting order.
/// </summary>
public sealed class Canvas : Renderer
{
    private string sortingLayerNameValue = "Default";

    /// <summary>How the canvas reaches the screen.</summary>
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of a <see cref="RenderMode.ScreenSpaceCamera"/> canvas; without one it behaves as an overlay.</summary>
    public Camera? worldCamera;

    /// <summary>Distance from the camera of a camera canvas.</summary>
    public float planeDistance = 100f;

    /// <summary>On a nested canvas: sort by this canvas's own layer and order instead of its parent's.</summary>
    public bool overrideSorting;

    /// <summary>Sprite pixels per canvas unit at scale 1.</summary>
    public float referencePixelsPerUnit = 100f;

    /// <summary>Raised at every canvas update, after layout.</summary>
    private static readonly Hosting.HostLocal<Action?> willRender = new();

    public static event Action? willRenderCanvases
    {
        add => willRender.Value += value;
        remove => willRender.Value -= value;
    }

    /// <summary>The sorting layer by name.</summary>
    public string sortingLayerName
    {
        get => sortingLayerNameValue;
        set
        {
            sortingLayerNameValue = value ?? "Default";
            sortingLayerID = SortingLayer.GetLayerValueFromName(sortingLayerNameValue);
        }
    }

    /// <summary>The sorting layer's position.</summary>
    public int sortingLayerID { get; private set; }

    /// <summary>Canvas units to screen pixels; set by the scaler of a root canvas.</summary>
    public float scaleFactor { get; set; } = 1f;

    /// <summary>True when no enabled canvas lies above this one.</summary>
    public bool isRootCanvas => FindParentCanvas() == null;

    /// <summary>The topmost canvas of this tree.</summary>
    public Canvas rootCanvas
    {
        get
        {
            var canvas = this;
            for (var parent = FindParentCanvas(); parent != null; parent = parent.FindParentCanvas())
            {
                canvas = parent;
            }
            return canvas;
        }
    }

    /// <summary>The canvas's screen rectangle in pixels.</summary>
    public Rect pixelRect => isRootCanvas ? new Rect(0f, 0f, Screen.width, Screen.height) : RectTransformUtility.ScreenRect(rectTransform);

    /// <summary>The canvas's rectangle transform.</summary>
    public RectTransform rectTransform => sceneObject.GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();

    /// <inheritdoc/>
    public override bool IsOverlay => true;

    /// <summary>True when this canvas paints its own subtree: a root, or a nested canvas that overrides sorting.</summary>
    internal bool IsDrawRoot => overrideSorting || isRootCanvas;

    /// <summary>The canvas whose sorting this one follows.</summary>
    public Canvas SortingCanvas
    {
        get
        {
            var canvas = this;
            while (!canvas.overrideSorting && canvas.FindParentCanvas() is { } parent)
            {
                canvas = parent;
            }
            return canvas;
        }
    }

    /// <summary>True when this canvas is drawn beneath the overlays, before its camera.</summary>
    internal bool UsesCamera => rootCanvas is { renderMode: RenderMode.ScreenSpaceCamera, worldCamera: not null };

    /// <summary>Lays out every canvas now, as the frame would before rendering.</summary>
    public static void ForceUpdateCanvases() => UiSystem.ForHost()?.UpdateCanvases();

    internal static void RaiseWillRender() => willRender.Value?.Invoke();

    /// <inheritdoc/>
    protected override void Awake()
    {
        _ = rectTransform;
        sortingLayerID = SortingLayer.GetLayerValueFromName(sortingLayerNameValue);
        UiSystem.ForHost()?.Register(this);
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => UiSystem.ForHost()?.Unregister(this);

    /// <inheritdoc/>
    protected override void Draw(IRenderContext context) => UiSystem.ForHost()?.Paint(context);

    /// <summary>Places a root canvas's rectangle on the screen: centred, sized in canvas units, scaled to pixels.</summary>
    internal void PlaceOnScreen(int screenWidth, int screenHeight)
    {
        var scaler = sceneObject.GetComponent<CanvasScaler>();
        if (scaler != null && scaler.isActiveAndEnabled)
        {
            scaleFactor = scaler.ScaleFor(screenWidth, screenHeight);
        }
        var scale = scaleFactor > 0f ? scaleFactor : 1f;
        var r = rectTransform;
        r.drivenByCanvas = true;
        r.anchorMin = Vector2.Zero;
        r.anchorMax = Vector2.Zero;
        r.pivot = new Vector2(0.5f, 0.5f);
        r.sizeDelta = new Vector2(screenWidth / scale, screenHeight / scale);
        var t = transform;
        var position = new Vector3(screenWidth * 0.5f, screenHeight * 0.5f, 0f);
        if (t.localPosition != position)
        {
            t.localPosition = position;
        }
        if (t.localScale.X != scale || t.localScale.Y != scale)
        {
            t.localScale = new Vector3(scale, scale, 1f);
        }
        if (t.localRotation != Quaternion.Identity)
        {
            t.localRotation = Quaternion.Identity;
        }
    }

    private Canvas? FindParentCanvas()
    {
        for (var t = transform.parent; t != null; t = t.parent)
        {
            var canvas = t.sceneObject.GetComponent<Canvas>();
            if (canvas != null && canvas.enabled)
            {
                return canvas;
            }
        }
        return null;
    }
}
