namespace Siege.Game.Shell;

/// <summary>The looping effects; a member's clip is "Audio/EffectLooping/" + its name + ".wav".</summary>
public enum AudioEffectLoopingClips
{
    None = 0,
}
