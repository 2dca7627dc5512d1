namespace Siege.Engine.Scenes;

/// <summary>
/// A scene registered in code: its name, build index and the action that creates its objects.
/// Objects created during <see cref="Build"/> join the new scene; their Awake and OnEnable run after the build.
/// </summary>
public sealed class SceneDefinition(string name, int buildIndex, Action<Scene> build)
{
    /// <summary>The scene's name, as loads ask for it.</summary>
    public string Name { get; } = name;

    /// <summary>The scene's build index; 0 is the first scene.</summary>
    public int BuildIndex { get; } = buildIndex;

    /// <summary>Creates the scene's objects.</summary>
    public Action<Scene> Build { get; } = build;
}
