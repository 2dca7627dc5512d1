using Siege.Engine.Hosting;

namespace Siege.Engine.Scenes;

/// <summary>
/// Scene loading for the running host. Loads requested during a frame happen at its end;
/// a load requested between frames happens at once.
/// </summary>
public static class SceneManager
{
    private static readonly HostLocal<Action<Scene, LoadSceneMode>?> loaded = new();

    /// <summary>Raised after a scene was built and its objects woke, before their Start.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded
    {
        add => loaded.Value += value;
        remove => loaded.Value -= value;
    }

    /// <summary>Number of loaded scenes (the kept-objects scene not counted).</summary>
    public static int sceneCount => Host.Require().LoadedScenes.Count;

    /// <summary>The scene new objects join.</summary>
    public static Scene GetActiveScene() => Host.Require().ActiveScene;

    /// <summary>Makes a loaded scene the active one; false when it is not loaded.</summary>
    public static bool SetActiveScene(Scene scene) => Host.Require().SetActiveScene(scene);

    /// <summary>The loaded scene at position <paramref name="index"/>.</summary>
    public static Scene GetSceneAt(int index) => Host.Require().LoadedScenes[index];

    /// <summary>The loaded scene with that name, or null.</summary>
    public static Scene? GetSceneByName(string name)
    {
        foreach (var scene in Host.Require().LoadedScenes)
        {
            if (scene.name == name)
            {
                return scene;
            }
        }
        return null;
    }

    /// <summary>Loads a registered scene by name, at the end of the current frame.</summary>
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Host.Require().LoadScene(name, mode);

    /// <summary>Loads a registered scene by build index, at the end of the current frame.</summary>
    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Host.Require().LoadScene(buildIndex, mode);

    /// <summary>Starts loading a registered scene; null (with an error line) when no such scene is registered.</summary>
    public static AsyncOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        Host.Require().LoadSceneAsync(name, mode);

    /// <summary>Starts loading a registered scene by build index; null when none has it.</summary>
    public static AsyncOperation? LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        Host.Require().LoadSceneAsync(buildIndex, mode);

    /// <summary>Unloads a loaded scene at the end of the frame, destroying its objects.</summary>
    public static AsyncOperation UnloadSceneAsync(Scene scene) => Host.Require().UnloadSceneAsync(scene);

    internal static void RaiseSceneLoaded(Scene scene, LoadSceneMode mode) => loaded.Value?.Invoke(scene, mode);
}
