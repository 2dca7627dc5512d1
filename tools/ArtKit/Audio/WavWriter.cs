/*
 * Encodes a SoundBuffer in memory as a whole WAV file, the header at fixed offsets and then the
 * samples, with each size derived from the sample count.
 */
using System.Buffers.Binary;

namespace Siege.ArtKit.Audio;

/// <summary>Writes a buffer as a canonical 44-byte-header RIFF/WAVE file, mono 16-bit PCM.</summary>
internal static class WavWriter
{
    public static byte[] Encode(SoundBuffer buffer)
    {
        var samples = buffer.Samples;
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // This size leaves out the first eight bytes: 1000 samples give 2000 data bytes, 2036 here
        // and 2044 in all.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], buffer.SampleRate);
        // Bytes per second, which must agree with one channel of two-byte samples.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], buffer.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping first flattens loud peaks; without it the cast to short would wrap them to
            // the opposite sign.
            var value = (int)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + 2 * i)..], (short)value);
        }
        return bytes;
    }
}
