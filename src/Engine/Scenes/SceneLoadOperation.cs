namespace Siege.Engine.Scenes;

/// <summary>A queued scene load: reaches 0.9, holds there until activation is allowed, then builds the scene.</summary>
internal sealed class SceneLoadOperation(SceneDefinition definition, LoadSceneMode mode) : AsyncOperation
{
    /// <summary>Progress while the scene waits for activation.</summary>
    public const float HeldProgress = 0.9f;

    /// <summary>The scene to build.</summary>
    public SceneDefinition Definition { get; } = definition;

    /// <summary>The load mode.</summary>
    public LoadSceneMode Mode { get; } = mode;

    /// <summary>Marks the loading part done: the scene waits for activation.</summary>
    public void MarkLoaded() => progress = HeldProgress;

    /// <summary>Finishes the operation after the scene has been activated.</summary>
    public void Finish() => Complete();
}
