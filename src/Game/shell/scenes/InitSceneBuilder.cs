using Siege.Engine;
using Siege.Engine.Scenes;
using Vornak.Base;

/// <summary>The scene "init": the resource loader's object with its configuration and the remaining managers.</summary>
internal static class InitSceneBuilder
{
    internal static void Build(Scene scene)
    {
        var loader = new SceneObject(ContentResourceLoader.LoaderObjectName);
        loader.AddComponent<ShaderWarmup>();
        SceneObject.DontDestroyOnLoad(loader);
    }
}
