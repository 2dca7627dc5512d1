using Siege.Engine.Diagnostics;

namespace Siege.Engine.UI;

/// <summary>
/// Elements waiting for a rebuild at the next canvas update: layout elements get the pre-layout, layout and
/// post-layout stages (the canvases' own layout runs in the layout stage), then graphic elements get pre-render and
/// late pre-render. Each element is registered at most once per update.
/// </summary>
public sealed class CanvasUpdateRegistry
{
    private readonly List<ICanvasElement> layoutQueue = [];
    private readonly List<ICanvasElement> graphicQueue = [];
    private readonly List<ICanvasElement> running = [];
    private static readonly Comparison<ICanvasElement> byDepth = static (a, b) => Depth(a.transform).CompareTo(Depth(b.transform));

    /// <summary>True while the layout stages run.</summary>
    public static bool IsRebuildingLayout() => UiSystem.ForHost()?.Registry.rebuildingLayout ?? false;

    /// <summary>True while the graphic stages run.</summary>
    public static bool IsRebuildingGraphics() => UiSystem.ForHost()?.Registry.rebuildingGraphics ?? false;

    private bool rebuildingLayout;
    private bool rebuildingGraphics;

    /// <summary>Queues an element for the layout stages; false when it is queued already or it is too late in this update.</summary>
    public static bool TryRegisterCanvasElementForLayoutRebuild(ICanvasElement element)
    {
        var registry = UiSystem.ForHost()?.Registry;
        return registry != null && !registry.rebuildingLayout && Add(registry.layoutQueue, element);
    }

    /// <summary>Queues an element for the layout stages.</summary>
    public static void RegisterCanvasElementForLayoutRebuild(ICanvasElement element)
    {
        var registry = UiSystem.ForHost()?.Registry;
        if (registry == null)
        {
            return;
        }
        if (registry.rebuildingLayout)
        {
            EngineLog.Error("Trying to add " + element + " for layout rebuild while the layout is being rebuilt");
            return;
        }
        Add(registry.layoutQueue, element);
    }

    /// <summary>Queues an element for the graphic stages.</summary>
    public static void RegisterCanvasElementForGraphicRebuild(ICanvasElement element)
    {
        var registry = UiSystem.ForHost()?.Registry;
        if (registry == null)
        {
            return;
        }
        if (registry.rebuildingGraphics)
        {
            EngineLog.Error("Trying to add " + element + " for graphic rebuild while the graphics are being rebuilt");
            return;
        }
        Add(registry.graphicQueue, element);
    }

    /// <summary>Takes an element out of both queues.</summary>
    public static void UnRegisterCanvasElementForRebuild(ICanvasElement element)
    {
        var registry = UiSystem.ForHost()?.Registry;
        registry?.layoutQueue.Remove(element);
        registry?.graphicQueue.Remove(element);
    }

    internal void PerformUpdate(UiSystem ui)
    {
        rebuildingLayout = true;
        try
        {
            Take(layoutQueue);
            running.Sort(byDepth);
            RunStage(CanvasUpdate.Prelayout);
            RunStage(CanvasUpdate.Layout);
            ui.LayoutAll();
            RunStage(CanvasUpdate.PostLayout);
            for (var i = 0; i < running.Count; i++)
            {
                Guard(running[i], static e => e.LayoutComplete());
            }
        }
        finally
        {
            running.Clear();
            rebuildingLayout = false;
        }
        rebuildingGraphics = true;
        try
        {
            Take(graphicQueue);
            RunStage(CanvasUpdate.PreRender);
            RunStage(CanvasUpdate.LatePreRender);
            for (var i = 0; i < running.Count; i++)
            {
                Guard(running[i], static e => e.GraphicUpdateComplete());
            }
        }
        finally
        {
            running.Clear();
            rebuildingGraphics = false;
        }
    }

    private void Take(List<ICanvasElement> queue)
    {
        running.Clear();
        for (var i = 0; i < queue.Count; i++)
        {
            if (!queue[i].IsDestroyed())
            {
                running.Add(queue[i]);
            }
        }
        queue.Clear();
    }

    private void RunStage(CanvasUpdate stage)
    {
        for (var i = 0; i < running.Count; i++)
        {
            try
            {
                running[i].Rebuild(stage);
            }
            catch (Exception exception)
            {
                EngineLog.Exception(exception, running[i]);
            }
        }
    }

    private static void Guard(ICanvasElement element, Action<ICanvasElement> call)
    {
        try
        {
            call(element);
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception, element);
        }
    }

    private static bool Add(List<ICanvasElement> queue, ICanvasElement element)
    {
        if (queue.Contains(element))
        {
            return false;
        }
        queue.Add(element);
        return true;
    }

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.parent; p != null; p = p.parent)
        {
            depth++;
        }
        return depth;
    }
}
