/*
 * Measures one UI frame of a scrolling list that reuses a fixed set of rows. Setup builds the
 * canvas, viewport, content and rows by hand, then attaches the list component and runs a few
 * frames before timing starts. During a measured frame the list raises OnListElementReorder for a
 * row it has moved, and Bind gives that row its new label.
 */
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Image = Siege.Engine.UI.Image;
using Siege.Engine;
using Siege.Engine.EventSystems;
using Siege.Engine.Hosting;
using Siege.Engine.UI;
using Siege.Game.MetaUI;

namespace Siege.Benchmarks.Metaui;

/// <summary>
/// Frames of a recycled list of 50 rows coasting down an open-ended list: the list moves, rows move to the
/// other end and are rebound (a label from a table made beforehand) about every other frame; allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class RecyclingListBenchmark
{
    private HeadlessHost host = null!;
    private UIReorderingListScrollRect list = null!;
    private readonly string[] labels = new string[1000];

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var events = new SceneObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<TouchInputModule>();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.sceneObject.AddComponent<CanvasScaler>().uiScaleMode = ScaleMode.ConstantPixelSize;
        canvas.sceneObject.AddComponent<GraphicRaycaster>();
        var root = Child(canvas.transform, "List", new Vector2(400, 600));
        root.sceneObject.AddComponent<Image>();
        var viewport = Child(root.transform, "Viewport", Vector2.Zero);
        // Anchors spanning the parent with a zero size make the viewport fill the 400 by 600 root.
        viewport.anchorMin = Vector2.Zero;
        viewport.anchorMax = Vector2.One;
        viewport.sceneObject.AddComponent<RectMask2D>();
        var content = Child(viewport.transform, "Content", Vector2.Zero);
        // The content is as wide as the viewport, hangs from its top edge and grows downwards. The
        // layout group leaves row heights alone, so 50 rows of 60 make 3,000 units, five times the
        // visible height.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1);
        var layout = content.sceneObject.AddComponent<VerticalLayoutGroup>();
        layout.childControlHeight = false;
        layout.childForceExpandHeight = false;
        content.sceneObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        for (var i = 0; i < labels.Length; i++)
        {
            labels[i] = i.ToString(CultureInfo.InvariantCulture) + ".";
        }
        for (var i = 0; i < 50; i++)
        {
            var row = Child(content.transform, "Row" + i, new Vector2(400, 60));
            row.sceneObject.AddComponent<Image>();
            Child(row.transform, "Label", new Vector2(300, 50)).sceneObject.AddComponent<Text>().text = labels[i];
        }
        list = root.sceneObject.AddComponent<UIReorderingListScrollRect>();
        list.content = content;
        list.viewport = viewport;
        list.horizontal = false;
        list.movementType = MovementType.Unrestricted;
        host.RunFrames(2);
        list.SetState(-1, 0);
        // Subscribed only after SetState, so Bind sees none of the reorders that call might raise.
        list.OnListElementReorder += Bind;
        host.RunFrames(2);
    }

    /// <summary>
    /// The label has to be the row's first child. The remainder lets an endless index reuse the
    /// table: 1,003 shows labels[3]. A negative index would throw.
    /// </summary>
    private void Bind(RectTransform row, int index) =>
        row.transform.GetChild(0).sceneObject.GetComponent<Text>()!.text = labels[index % labels.Length];

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int CoastingFrame()
    {
        // Set again before each frame so that slowing down cannot build up and stop the list. At
        // 60 frames a second, 2,000 units a second is about 33 units a frame against a row height
        // of 60.
        list.velocity = new Vector2(0, 2000);
        host.RunFrame();
        return list.topIndex;
    }

    private static RectTransform Child(Transform parent, string name, Vector2 size)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.transform.SetParent(parent, false);
        var rect = sceneObject.AddComponent<RectTransform>();
        rect.sizeDelta = size;
        return rect;
    }
}
