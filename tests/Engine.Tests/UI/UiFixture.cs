using System.Numerics;
using Siege.Engine;
using Siege.Engine.EventSystems;
using Siege.Engine.Hosting;
using Siege.Engine.Input;
using Siege.Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless host with an event system and a 1280 x 720 canvas whose units are pixels; touches are given with y up.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture()
    {
        Host = new HeadlessHost();
        var events = new SceneObject("EventSystem");
        EventSystem = events.AddComponent<EventSystem>();
        events.AddComponent<TouchInputModule>();
        Canvas = AddCanvas("Canvas", 0);
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }

    public EventSystem EventSystem { get; }

    public Canvas Canvas { get; }

    public ScriptedInputBackend Script => InputDevices.Current!.Scripted!;

    public static Canvas AddCanvas(string name, int sortingOrder)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = canvas.sceneObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ConstantPixelSize;
        canvas.sceneObject.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>A child rectangle centred on <paramref name="centre"/> (from the parent's bottom-left corner).</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 centre, Vector2 size)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.transform.SetParent(parent, false);
        var rect = sceneObject.AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.Zero;
        rect.sizeDelta = size;
        rect.anchoredPosition = centre;
        return rect;
    }

    /// <summary>A child rectangle with an image, so the raycaster can hit it.</summary>
    public static T Add<T>(Transform parent, string name, Vector2 centre, Vector2 size) where T : Component
    {
        var rect = Rect(parent, name, centre, size);
        rect.sceneObject.AddComponent<Image>();
        return rect.sceneObject.GetComponent<T>() ?? rect.sceneObject.AddComponent<T>();
    }

    public void Touch(TouchPhase phase, Vector2 position, int finger = 0)
    {
        Script.Touch(phase, (int)position.X, 720 - (int)position.Y, finger);
        Host.RunFrame();
    }

    /// <summary>Press at <paramref name="from"/>, move through <paramref name="path"/> a frame each, release at the last point.</summary>
    public void Gesture(Vector2 from, params Vector2[] path)
    {
        Touch(TouchPhase.Began, from);
        var last = from;
        foreach (var point in path)
        {
            Touch(TouchPhase.Moved, point);
            last = point;
        }
        Touch(TouchPhase.Ended, last);
    }

    public void Tap(Vector2 at) => Gesture(at);

    public void Dispose() => Host.Dispose();
}
