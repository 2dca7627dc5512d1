using Siege.Engine.Scenes;

namespace Siege.Engine.Assets;

/// <summary>Loads the scenes of the scene bundle by their path there ("Assets/.../Level.scene" loads the scene "Level").</summary>
public static class BundledScenes
{
    /// <summary>The registered scene's name for a scene path: the file name without its extension.</summary>
    public static string SceneName(string scenePath) => Path.GetFileNameWithoutExtension(scenePath);

    public static void LoadScene(string scenePath, LoadSceneMode mode = LoadSceneMode.Single) => SceneManager.LoadScene(SceneName(scenePath), mode);

    public static AsyncOperation? LoadSceneAsync(string scenePath, LoadSceneMode mode = LoadSceneMode.Single) =>
        SceneManager.LoadSceneAsync(SceneName(scenePath), mode);
}
