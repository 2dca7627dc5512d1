using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Engine.Scenes;
using Color = Siege.Engine.Color;

namespace Siege.Game.Shell;

/// <summary>
/// The scene "LoadingScreen": the loading screen with its fade canvas, darkening image and second screen. The
/// loading screen is kept from its first load on, so later loads of the scene build nothing.
/// </summary>
internal static class LoadingScreenSceneBuilder
{
    internal static void Build(Scene scene)
    {
        if (LoadingScreen.instance is { IsAlive: true })
        {
            return;
        }
        var screenObject = new SceneObject("LoadingScreen") { layer = SceneParts.FadeLayer };
        screenObject.transform.position = new Vector3(0f, -500f, 0f);
        var screen = screenObject.AddComponent<LoadingScreen>();
        var canvas = SceneParts.Child(screenObject.transform, "FadeCanvas");
        SceneParts.Camera(canvas.transform, "FadeCamera", 100f, 1 << SceneParts.FadeLayer, CameraClearFlags.Depth, Color.clear);
        screen.darkenLerpImage = SceneParts.Quad(canvas.transform, "Darken", new Vector3(0f, 0f, 1f), new Vector2(10f, 10f), Color.clear);
        canvas.SetActive(false);
        screen.LoadingCanvas = canvas;
        var second = SceneParts.Child(screenObject.transform, "SecondScreen");
        screen.loadingCamera = SceneParts.Camera(second.transform, "LoadingCamera", 99f, 1 << SceneParts.FadeLayer, CameraClearFlags.SolidColor, Color.black);
        screen.loadingScreen = second;
    }
}
