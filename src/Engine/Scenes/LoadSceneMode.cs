namespace Siege.Engine.Scenes;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Unload every scene (objects kept with DontDestroyOnLoad survive) and make the new one active.</summary>
    Single,

    /// <summary>Add the scene next to the loaded ones; the active scene stays.</summary>
    Additive,
}
