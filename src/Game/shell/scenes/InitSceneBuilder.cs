using Siege.Engine;
using Siege.Engine.Scenes;
using Siege.Game.Campaign;

namespace Siege.Game.Shell;

/// <summary>The scene "init": the resource loader's object with its shader warm-up and its effect cache.</summary>
internal static class InitSceneBuilder
{
    public const string LoaderObjectName = "ResLoad";

    internal static void Build(Scene scene)
    {
        var loader = new SceneObject(LoaderObjectName);
        loader.AddComponent<ShaderWarmup>().ShaderInfos = ShaderWarmup.GameShaderInfos();
        loader.AddComponent<ResLoad>();
        // the battle's effect templates cached for the loader's life (the leaders' portal among them)
        loader.AddComponent<PreloadedRuntimeResources>();
        SceneObject.DontDestroyOnLoad(loader);
    }
}
