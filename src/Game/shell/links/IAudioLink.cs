using Siege.Engine;

namespace Vornak.Base;

/// <summary>What the app root and the start-up ask of audio.</summary>
public interface IAudioLink
{
    void EnableMusic(bool enabled);

    void EnabledSounds(bool enabled);

    /// <summary>Clears the looping effect, stops the music and plays a track with a fade.</summary>
    void PlayMusic(int backgroundMusic, float fadeSeconds);

    /// <summary>The audio handler's object, which the start-up keeps across scene loads.</summary>
    Transform? AudioHandlerTransform { get; }
}
