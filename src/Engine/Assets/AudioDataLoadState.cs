namespace Siege.Engine;

/// <summary>Whether a clip's audio data is in memory.</summary>
public enum AudioDataLoadState
{
    Unloaded,
    Loading,
    Loaded,
    Failed,
}
