/*
 * Measures what UI layout and pointer raycasting cost on a headless engine host. Setup builds one
 * canvas with a grid of cards and leaves the host, event system and pointer in fields that the
 * benchmarks reuse. One benchmark calls the canvas update and the raycast directly, the other
 * times a whole host frame, and cleanup disposes the host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Siege.Engine;
using Siege.Engine.EventSystems;
using Siege.Engine.Hosting;
using Siege.Engine.UI;

namespace Siege.Benchmarks;

/// <summary>Laying out and raycasting a built canvas of 200 elements (a grid of 100 cards with a label each); allocates nothing.</summary>
[MemoryDiagnoser]
public class UiCanvasBenchmark
{
    private HeadlessHost host = null!;
    private EventSystem events = null!;
    private PointerEventData pointer = null!;
    /// <summary>
    /// Kept across calls so the benchmark creates no list of its own; the backing array grows only
    /// past 16 hits.
    /// </summary>
    private readonly List<RaycastResult> results = new(16);

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var eventObject = new SceneObject("EventSystem");
        events = eventObject.AddComponent<EventSystem>();
        eventObject.AddComponent<TouchInputModule>();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.sceneObject.AddComponent<CanvasScaler>().matchWidthOrHeight = 1f;
        canvas.sceneObject.AddComponent<GraphicRaycaster>();
        var grid = Child(canvas.transform, "Grid", new Vector2(1800, 1000));
        var layout = grid.sceneObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(160, 60);
        layout.constraint = GridConstraint.FixedColumnCount;
        // 100 cards in 10 columns give 10 rows, so the cells alone cover 1600 by 600 of the 1800
        // by 1000 grid.
        layout.constraintCount = 10;
        for (var i = 0; i < 100; i++)
        {
            var card = Child(grid.transform, "Card" + i, new Vector2(160, 60));
            card.sceneObject.AddComponent<Image>();
            var label = Child(card.transform, "Label", new Vector2(160, 60));
            label.sceneObject.AddComponent<Text>().text = "Card " + i;
        }
        pointer = new PointerEventData(events) { position = new Vector2(400, 600) };
        // Runs during setup, so work done only in the first frames stays out of the measurements.
        host.RunFrames(5);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int LayoutAndRaycast()
    {
        Canvas.ForceUpdateCanvases();
        events.RaycastAll(pointer, results);
        // Returning the count gives the benchmark a result that is consumed, so the work cannot be
        // optimised away.
        return results.Count;
    }

    [Benchmark]
    public void Frame() => host.RunFrame();

    private static RectTransform Child(Transform parent, string name, Vector2 size)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.transform.SetParent(parent, false);
        var rect = sceneObject.AddComponent<RectTransform>();
        rect.sizeDelta = size;
        return rect;
    }
}
