using Siege.Engine.EventSystems;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;

namespace Siege.Engine.UI;

/// <summary>
/// The UI state of one host: its canvases and raycasters, the rebuild registry, and the canvas update run just before
/// rendering. Made for a host on first use and dropped when the host is disposed.
/// </summary>
internal sealed class UiSystem
{
    private static readonly HostLocal<UiSystem?> current = new();
    private readonly Host host;
    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> drawRoots = [];
    private int paintedFrame = -1;
    private int updatedFrame = -1;

    private UiSystem(Host host)
    {
        this.host = host;
        host.WillRender += UpdateCanvases;
    }

    internal List<BaseRaycaster> Raycasters { get; } = [];

    internal CanvasUpdateRegistry Registry { get; } = new();

    /// <summary>The running host's UI state, made on first use; null between hosts.</summary>
    internal static UiSystem? ForHost()
    {
        var host = Host.Current;
        if (host == null || host.IsDisposed)
        {
            return null;
        }
        return current.Value ??= new UiSystem(host);
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
            updatedFrame = -1; // a new canvas is placed before the next raycast
        }
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Places root canvases on the screen, runs the rebuild registry and layout, then tells listeners.</summary>
    internal void UpdateCanvases()
    {
        updatedFrame = Time.frameCount;
        var width = Screen.width;
        var height = Screen.height;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.isActiveAndEnabled && canvas.isRootCanvas)
            {
                canvas.PlaceOnScreen(width, height);
                canvas.rectTransform.ApplyChanged();
            }
        }
        Registry.PerformUpdate(this);
        Canvas.RaiseWillRender();
    }

    /// <summary>Brings layout up to date before a raycast: once per frame, and again after a canvas was added.</summary>
    internal void EnsureUpdated()
    {
        if (updatedFrame != Time.frameCount)
        {
            UpdateCanvases();
        }
    }

    /// <summary>Lays out every root canvas's tree (the layout stage of the registry).</summary>
    internal void LayoutAll()
    {
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.isActiveAndEnabled && canvas.isRootCanvas)
            {
                LayoutRebuilder.Rebuild(canvas.rectTransform);
            }
        }
    }

    /// <summary>The canvases that paint their own trees, bottom first.</summary>
    internal List<Canvas> SortedDrawRoots()
    {
        drawRoots.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.isActiveAndEnabled && canvas.IsDrawRoot)
            {
                drawRoots.Add(canvas);
            }
        }
        // insertion sort: stable and allocation-free on a short, nearly sorted list
        for (var i = 1; i < drawRoots.Count; i++)
        {
            var item = drawRoots[i];
            var j = i - 1;
            while (j >= 0 && CompareDrawOrder(drawRoots[j], item) > 0)
            {
                drawRoots[j + 1] = drawRoots[j];
                j--;
            }
            drawRoots[j + 1] = item;
        }
        return drawRoots;
    }

    /// <summary>Negative when <paramref name="a"/> draws beneath <paramref name="b"/>.</summary>
    internal static int CompareDrawOrder(Canvas a, Canvas b)
    {
        var aCamera = a.UsesCamera;
        var bCamera = b.UsesCamera;
        if (aCamera != bCamera)
        {
            return aCamera ? -1 : 1;
        }
        if (aCamera)
        {
            var depth = a.rootCanvas.worldCamera!.depth.CompareTo(b.rootCanvas.worldCamera!.depth);
            if (depth != 0)
            {
                return depth;
            }
        }
        var sa = a.SortingCanvas;
        var sb = b.SortingCanvas;
        var layer = sa.sortingLayerID.CompareTo(sb.sortingLayerID);
        return layer != 0 ? layer : sa.sortingOrder.CompareTo(sb.sortingOrder);
    }

    /// <summary>Paints every canvas once per frame, from the first canvas the host draws.</summary>
    internal void Paint(IRenderContext context)
    {
        if (paintedFrame == Time.frameCount || context is NullRenderer)
        {
            return;
        }
        paintedFrame = Time.frameCount;
        var roots = SortedDrawRoots();
        for (var i = 0; i < roots.Count; i++)
        {
            CanvasPainter.Paint(roots[i], context);
        }
    }
}
