using System.Numerics;
using Game.Tests.core;
using Image = Siege.Engine.UI.Image;
using Siege.Engine;
using Siege.Engine.EventSystems;
using Siege.Engine.Input;
using Siege.Engine.UI;
using Siege.Game.MetaUI;

namespace Game.Tests.metaui.widgets;

/// <summary>
/// A 400 x 600 list in the middle of a 1280 x 720 screen: a viewport filling it and a content stacked by a
/// vertical layout from its top, with rows of 60 units; gestures go through the scripted touch source.
/// </summary>
public sealed class ScrollListWorld : IDisposable
{
    public const float RowHeight = 60f;
    public static readonly Vector2 Centre = new(640, 360);

    public readonly CoreWorld Core = new();
    public readonly UIReorderingListScrollRect List;
    public readonly RectTransform Content;
    public readonly List<RectTransform> Rows = [];

    public ScrollListWorld(int rows = 50, bool recycled = false)
    {
        var events = new SceneObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<TouchInputModule>();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.sceneObject.AddComponent<CanvasScaler>().uiScaleMode = ScaleMode.ConstantPixelSize;
        canvas.sceneObject.AddComponent<GraphicRaycaster>();
        var root = Rect(canvas.transform, "List");
        root.anchorMin = root.anchorMax = Vector2.Zero;
        root.anchoredPosition = Centre;
        root.sizeDelta = new Vector2(400, 600);
        root.sceneObject.AddComponent<Image>();
        var viewport = Rect(root.transform, "Viewport");
        viewport.anchorMin = Vector2.Zero;
        viewport.anchorMax = Vector2.One;
        viewport.sizeDelta = Vector2.Zero;
        Content = Rect(viewport.transform, "Content");
        Content.anchorMin = new Vector2(0, 1);
        Content.anchorMax = Vector2.One;
        Content.pivot = new Vector2(0.5f, 1);
        Content.sizeDelta = Vector2.Zero;
        var layout = Content.sceneObject.AddComponent<VerticalLayoutGroup>();
        layout.childControlHeight = false;
        layout.childForceExpandHeight = false;
        Content.sceneObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        for (var i = 0; i < rows; i++)
        {
            var row = Rect(Content.transform, "Row" + i);
            row.sizeDelta = new Vector2(400, RowHeight);
            row.sceneObject.AddComponent<Image>();
            Rows.Add(row);
        }
        List = root.sceneObject.AddComponent<UIReorderingListScrollRect>();
        List.content = Content;
        List.viewport = viewport;
        List.horizontal = false;
        Core.Host.RunFrame();
        if (!recycled)
        {
            // every row bound: the list behaves as a plain one
            List.SetState(rows, 0);
        }
        Core.Host.RunFrame();
    }

    public ScriptedInputBackend Script => InputDevices.Current!.Scripted!;

    public float Y => Content.anchoredPosition.Y;

    private Vector2? pointer;

    /// <summary>
    /// Press at the list's centre (or go on with the finger still down), move up by each of <paramref name="rises"/>
    /// in turn, a frame each, and release unless asked not to.
    /// </summary>
    public void Drag(float[] rises, bool release = true)
    {
        if (pointer == null)
        {
            pointer = Centre;
            Touch(TouchPhase.Began, Centre);
        }
        foreach (var rise in rises)
        {
            pointer += new Vector2(0, rise);
            Touch(TouchPhase.Moved, pointer.Value);
        }
        if (release)
        {
            Touch(TouchPhase.Ended, pointer.Value);
            pointer = null;
        }
    }

    public void Wheel(Vector2 delta)
    {
        Script.HoverPosition = new Vector2(Centre.X, 720 - Centre.Y);
        Script.Scroll(delta);
        Core.Host.RunFrame();
    }

    public void Frames(int count) => Core.Host.RunFrames(count);

    private void Touch(TouchPhase phase, Vector2 position)
    {
        Script.Touch(phase, (int)position.X, 720 - (int)position.Y);
        Core.Host.RunFrame();
    }

    private static RectTransform Rect(Transform parent, string name)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.transform.SetParent(parent, false);
        return sceneObject.AddComponent<RectTransform>();
    }

    public void Dispose() => Core.Dispose();
}
