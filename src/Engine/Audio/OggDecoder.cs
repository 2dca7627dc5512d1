/*
 * Turns Ogg Vorbis bytes into an AudioClip by letting Raylib decode them into native memory and
 * copying the samples to a managed array. Bad input is logged and gives null, so callers must
 * check the result.
 */
using Raylib_cs;
using Siege.Engine.Diagnostics;

namespace Siege.Engine.Audio;

/// <summary>Decodes Ogg Vorbis through the graphics library's sound loader (no audio device needed).</summary>
internal static class OggDecoder
{
    public static unsafe AudioClip? Decode(string name, byte[] data)
    {
        // The length test comes first, so the signature bytes can be read from any array.
        if (data.Length < 4 || data[0] != (byte)'O' || data[1] != (byte)'g' || data[2] != (byte)'g' || data[3] != (byte)'S')
        {
            EngineLog.Error("Audio clip " + name + " could not be decoded: not an Ogg file");
            return null;
        }
        // the field is the frame count despite its name
        var wave = Raylib.LoadWaveFromMemory(".ogg", data);
        // The finally block releases the native wave on the failure return as well.
        try
        {
            if (wave.Data == null || wave.SampleCount == 0 || wave.Channels == 0)
            {
                EngineLog.Error("Audio clip " + name + " could not be decoded: bad Ogg stream");
                return null;
            }
            // Samples are interleaved: 1000 stereo frames make 2000 floats.
            var count = (int)(wave.SampleCount * wave.Channels);
            var decoded = Raylib.LoadWaveSamples(wave);
            var samples = new float[count];
            new ReadOnlySpan<float>(decoded, count).CopyTo(samples);
            Raylib.UnloadWaveSamples(decoded);
            return new AudioClip(name, samples, (int)wave.Channels, (int)wave.SampleRate);
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }
}
