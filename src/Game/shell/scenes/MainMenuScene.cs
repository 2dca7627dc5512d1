using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Engine.Scenes;
using Color = Siege.Engine.Color;

/// <summary>The scene "MainMenu": its camera over the campaign ground and the map controller.</summary>
public static class MainMenuScene
{
    public static readonly Color Sky = Color.FromBytes(110, 160, 210);
    public static readonly Color Ground = Color.FromBytes(70, 120, 60);

    internal static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Menu Camera");
        cameraObject.transform.position = new Vector3(0f, 6f, -14f);
        cameraObject.transform.LookAt(new Vector3(0f, 0f, 4f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = Sky;
        camera.cullingMask = ~((1 << SceneParts.LoadingLayer) | (1 << SceneParts.FadeLayer));
        var ground = new SceneObject("Ground").AddComponent<PlaneRenderer>();
        ground.size = new Vector2(200f, 200f);
        ground.color = Ground;
        new SceneObject("MapHandler").AddComponent<MapHandler>();
    }
}
