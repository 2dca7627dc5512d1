using Siege.Engine;
using Siege.Engine.Audio;

namespace Siege.Game.Shell;

/// <summary>
/// A clip load that finishes in a later frame. The file is decoded on the first look after the frame it was
/// asked in, so a caller always waits at least one frame, as it would for a load on the resource loader's queue.
/// </summary>
public sealed class AudioClipLoad
{
    private readonly AudioClipLoader loader;
    private readonly string path;
    private readonly int requestFrame;
    private bool done;
    private AudioClip? loaded;

    internal AudioClipLoad(AudioClipLoader loader, string path)
    {
        this.loader = loader;
        this.path = path;
        requestFrame = Time.frameCount;
    }

    /// <summary>True once the clip has arrived or is known to be missing.</summary>
    public bool isDone
    {
        get
        {
            if (!done && Time.frameCount > requestFrame)
            {
                loaded = loader.LoadAudioClip(path);
                done = true;
            }
            return done;
        }
    }

    /// <summary>The clip, or null before it is done or when it could not be loaded.</summary>
    public AudioClip? clip => loaded;
}
