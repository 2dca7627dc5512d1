using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Color = Siege.Engine.Color;

namespace Siege.Game.Shell;

/// <summary>Small builders the scene definitions share.</summary>
internal static class SceneParts
{
    /// <summary>Layer of the loading canvas, seen only by the loading camera.</summary>
    public const int LoadingLayer = 5;

    /// <summary>Layer of the fade, seen only by the fade camera.</summary>
    public const int FadeLayer = 6;

    public static SceneObject Child(Transform parent, string name)
    {
        var child = new SceneObject(name);
        child.transform.SetParent(parent, false);
        child.layer = parent.sceneObject.layer;
        return child;
    }

    /// <summary>A flat rectangle facing a camera that looks along +z.</summary>
    public static PlaneRenderer Quad(Transform parent, string name, Vector3 localPosition, Vector2 size, Color color)
    {
        var quad = Child(parent, name);
        quad.transform.localPosition = localPosition;
        quad.transform.localRotation = Rotation.Euler(-90f, 0f, 0f);
        var plane = quad.AddComponent<PlaneRenderer>();
        plane.size = size;
        plane.color = color;
        return plane;
    }

    public static Camera Camera(Transform parent, string name, float depth, int cullingMask, CameraClearFlags clear, Color background)
    {
        var camera = Child(parent, name).AddComponent<Camera>();
        camera.depth = depth;
        camera.cullingMask = cullingMask;
        camera.clearFlags = clear;
        camera.backgroundColor = background;
        return camera;
    }

    public static ScreenText Text(Transform parent, string name, string text, int size, Vector2 anchor, Color color)
    {
        var label = Child(parent, name).AddComponent<ScreenText>();
        label.text = text;
        label.fontSize = size;
        label.anchor = anchor;
        label.color = color;
        return label;
    }
}
