using Siege.Engine.Hosting;
using Siege.Engine.Rendering;
using Siege.Engine.Scenes;
using Siege.Game.Battle;
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Shell;

/// <summary>The scenes of the game, registered with a host before it runs the first one.</summary>
public static class GameScenes
{
    public const string Init = "init";
    public const string LoadingScreen = "LoadingScreen";

    public static readonly SceneDefinition First = new(BootScene.Name, 0, BootScene.Build);
    public static readonly SceneDefinition InitScene = new(Init, 1, InitSceneBuilder.Build);
    public static readonly SceneDefinition MainMenu = new(MainMenuScene.Name, 2, MainMenuScene.Build);
    public static readonly SceneDefinition LoadingScreenScene = new(LoadingScreen, 3, LoadingScreenSceneBuilder.Build);
    public static readonly SceneDefinition Level = new(LevelScene.Name, 4, BuildLevel);

    /// <summary>The battle scene; its rig's camera becomes the active one (its objects wake only after the build).</summary>
    private static void BuildLevel(Scene scene)
    {
        LevelScene.Build(scene);
        var rig = Array.Find(scene.GetRootSceneObjects(), root => root.name == LevelScene.CameraRigName);
        var camera = rig?.GetComponentInChildren<Camera>(true);
        if (camera != null)
        {
            MainBase.SetActiveCamera(camera, null);
        }
    }

    /// <summary>What the engine's wrong-thread error adds: the game's own hand-over.</summary>
    public const string WrongThreadAdvice = "; hand the work over with MainBase.CallOnMainThread.";

    public static void Register(Host host)
    {
        Host.WrongThreadAdvice = WrongThreadAdvice;
        GameShaders.Register();
        ShellTemplates.Register();
        host.RegisterScene(First);
        host.RegisterScene(InitScene);
        host.RegisterScene(MainMenu);
        host.RegisterScene(LoadingScreenScene);
        host.RegisterScene(Level);
    }
}
