using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Engine.Scenes;

namespace Siege;

/// <summary>The scene the game opens with until the start-up sequence takes over: a ground under a camera and the game's name.</summary>
public static class FirstScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Boot";

    /// <summary>Colour of the sky behind the ground.</summary>
    public static readonly Color SkyColor = Color.FromBytes(110, 160, 210);

    /// <summary>Colour of the ground.</summary>
    public static readonly Color GroundColor = Color.FromBytes(70, 120, 60);

    /// <summary>The scene at build index 0.</summary>
    public static readonly SceneDefinition Definition = new(Name, 0, Build);

    private static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.position = new Vector3(0f, 6f, -14f);
        cameraObject.transform.LookAt(new Vector3(0f, 0f, 4f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = SkyColor;

        var ground = new SceneObject("Ground").AddComponent<PlaneRenderer>();
        ground.size = new Vector2(200f, 200f);
        ground.color = GroundColor;

        var title = new SceneObject("Title").AddComponent<ScreenText>();
        title.text = "Siege";
        title.fontSize = 72;
        title.anchor = new Vector2(0.5f, 0.12f);
    }
}
