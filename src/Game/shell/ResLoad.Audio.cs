using System.Collections;
using Siege.Engine;
using Siege.Engine.Audio;
using Siege.Game.Core;

namespace Siege.Game.Shell;

public partial class ResLoad
{
    /// <summary>The effect clip, or null (logged) when it has not arrived or does not exist.</summary>
    public AudioClip? getAudioEffectClip(AudioEffectClips clip)
    {
        if (soundEffectClips == null)
        {
            return null;
        }
        if (soundEffectClips.TryGetValue((int)clip, out var audio))
        {
            return audio;
        }
        Log.WriteError("Audio clip was null: " + clip, null);
        return null;
    }

    /// <summary>Loads the effect clips asynchronously (all of them unless a list is given), storing each as it arrives, in list order.</summary>
    public IEnumerator LoadSoundEffects(AudioEffectClips[]? clips)
    {
        soundEffectClips?.Clear();
        soundEffectClips = null;
        clips ??= [.. Enum.GetValues<AudioEffectClips>().Where(c => c is not (AudioEffectClips.None or AudioEffectClips.COUNT))];
        var clipsLoaded = new Dictionary<int, AudioClip>(clips.Length);
        soundEffectClips = clipsLoaded;
        var loads = new AsyncLoad?[clips.Length];
        for (var i = 0; i < clips.Length; i++)
        {
            if (clips[i] != AudioEffectClips.None)
            {
                loads[i] = LoadBundleAssetAsync<AudioClip>("Audio/Effect/" + clips[i], ".wav", 0, 1);
            }
        }
        for (var i = 0; i < clips.Length; i++)
        {
            var load = loads[i];
            if (load == null)
            {
                continue;
            }
            while (!load.isDone)
            {
                yield return null;
            }
            if (load.asset is not AudioClip audio)
            {
                Log.WriteError("Audio clip not found " + load.path, null);
                continue;
            }
            clipsLoaded[(int)clips[i]] = audio;
        }
    }
}
