using Siege.Engine.Audio;
using Siege.Engine.Hosting;
using Siege.Game.Core;

namespace Siege.Game.Shell;

/// <summary>
/// Where the audio system gets its clips: asset paths under a content folder, the effect clips by number and
/// kept once loaded. Without an installed loader the short effect form plays nothing. Cleared with the host.
/// </summary>
public sealed class AudioClipLoader
{
    /// <summary>Folder of the one-shot effect clips.</summary>
    public const string EffectFolder = "Audio/Effect/";

    /// <summary>Extension of the effect clips.</summary>
    public const string EffectExtension = ".wav";

    private static AudioClipLoader? _instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<AudioClipLoader?> instanceInHost = new();

    private readonly string contentFolder;
    private readonly AudioClip?[] effectClips = new AudioClip?[(int)AudioEffectClips.COUNT];
    private readonly bool[] effectClipLoaded = new bool[(int)AudioEffectClips.COUNT];

    /// <summary>A loader reading asset paths under <paramref name="contentFolder"/>.</summary>
    public AudioClipLoader(string contentFolder) => this.contentFolder = contentFolder;

    /// <summary>The installed loader, or null when there is none.</summary>
    public static AudioClipLoader? instance
    {
        get => _instance;
        set => _instance = value;
    }

    /// <summary>The clip of an effect; None, COUNT and numbers outside the list have none.</summary>
    public AudioClip? getAudioEffectClip(AudioEffectClips clip)
    {
        var index = (int)clip;
        if (index <= 0 || index >= effectClips.Length)
        {
            return null;
        }
        if (!effectClipLoaded[index])
        {
            // a missing clip is logged once, not on every play
            effectClips[index] = LoadAudioClip(EffectFolder + clip + EffectExtension);
            effectClipLoaded[index] = true;
        }
        return effectClips[index];
    }

    /// <summary>Loads a clip by asset path at once; null with "asset not found " and the path when there is no such file.</summary>
    public AudioClip? LoadAudioClip(string path)
    {
        var file = Path.Combine(contentFolder, path);
        if (!File.Exists(file))
        {
            Log.WriteError("asset not found " + path, null);
            return null;
        }
        return AudioClip.Load(file);
    }

    /// <summary>Starts a load that finishes in a later frame.</summary>
    public AudioClipLoad LoadAudioClipAsync(string path) => new(this, path);

}
