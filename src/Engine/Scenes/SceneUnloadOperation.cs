namespace Siege.Engine.Scenes;

/// <summary>A queued unload of a loaded scene, carried out at the end of the frame.</summary>
internal sealed class SceneUnloadOperation(Scene scene) : AsyncOperation
{
    /// <summary>The scene to unload.</summary>
    public Scene Scene { get; } = scene;

    /// <summary>Finishes the operation after the scene's objects are gone.</summary>
    public void Finish() => Complete();
}
