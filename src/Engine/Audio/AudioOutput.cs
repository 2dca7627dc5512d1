using Raylib_cs;
using Siege.Engine.Diagnostics;

namespace Siege.Engine.Audio;

/// <summary>The audio device: one stereo float stream fed with each frame's mix through a small ring buffer.</summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    private const int ChunkFrames = 1024;
    private readonly AudioStream stream;
    private readonly float[] ring = new float[ChunkFrames * 2 * 8];
    private readonly float[] chunk = new float[ChunkFrames * 2];
    private int readIndex;
    private int count;

    private AudioOutput(AudioStream stream) => this.stream = stream;

    /// <summary>Opens the device; null (with a note) when there is none, and the game runs silent.</summary>
    public static AudioOutput? TryOpen(int rate)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            EngineLog.Warning("No audio device: sound is off");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        var stream = Raylib.LoadAudioStream((uint)rate, 32, 2);
        Raylib.PlayAudioStream(stream);
        return new AudioOutput(stream);
    }

    /// <summary>Adds mixed samples and hands full chunks to the device as it asks; overflow drops the oldest.</summary>
    public void Queue(ReadOnlySpan<float> stereo)
    {
        foreach (var sample in stereo)
        {
            if (count == ring.Length)
            {
                readIndex = (readIndex + 1) % ring.Length;
                count--;
            }
            ring[(readIndex + count) % ring.Length] = sample;
            count++;
        }
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            for (var i = 0; i < chunk.Length; i++)
            {
                if (count > 0)
                {
                    chunk[i] = ring[readIndex];
                    readIndex = (readIndex + 1) % ring.Length;
                    count--;
                }
                else
                {
                    chunk[i] = 0f;
                }
            }
            fixed (float* data = chunk)
            {
                Raylib.UpdateAudioStream(stream, data, ChunkFrames);
            }
        }
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
