/*
 * Decodes WAVE bytes into an AudioClip of interleaved floats. Decode walks the chunks, remembers
 * the format chunk's fields, and at the first data chunk has ReadSamples convert the bytes.
 * Failures go through Fail, which logs the reason and gives the null that Decode returns.
 */
using System.Buffers.Binary;
using Siege.Engine.Diagnostics;

namespace Siege.Engine.Audio;

/// <summary>Reads RIFF WAVE data: 8-, 16-, 24- and 32-bit PCM and 32-bit float.</summary>
internal static class WavDecoder
{
    public static AudioClip? Decode(string name, ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            return Fail(name, "not a RIFF WAVE file");
        }
        int format = 0, channels = 0, rate = 0, bits = 0;
        var offset = 12;
        // Each pass needs a whole 8-byte chunk header; fewer bytes left over end the walk.
        while (offset + 8 <= data.Length)
        {
            var id = data.Slice(offset, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(offset + 4, 4));
            var body = offset + 8;
            // The size is read as signed, so a stored value of 2 GB or more shows up negative and
            // is also cut to what remains.
            if (size < 0 || body + size > data.Length)
            {
                size = data.Length - body; // a truncated last chunk: read what is there
            }
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 14, 2));
                if (format == 0xFFFE && size >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 24, 2)); // extensible: sub-format's first field
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The samples cannot be interpreted without the format fields, so the format chunk
                // must come before the data chunk.
                if (channels <= 0 || rate <= 0)
                {
                    return Fail(name, "data before a valid format chunk");
                }
                var samples = ReadSamples(data.Slice(body, size), format, bits);
                return samples == null ? Fail(name, "unsupported sample format " + format + "/" + bits + " bits") : new AudioClip(name, samples, channels, rate);
            }
            // Chunks are padded to even length: a 5-byte body moves the offset on by 6. Unknown
            // chunks are skipped this way too.
            offset = body + size + (size & 1);
        }
        return Fail(name, "no data chunk");
    }

    private static float[]? ReadSamples(ReadOnlySpan<byte> bytes, int format, int bits)
    {
        // Bytes per sample; a bit depth below 8 gives 0 and is refused before the division below.
        var width = bits / 8;
        if (width == 0)
        {
            return null;
        }
        // Rounds down, so a trailing partial sample is dropped: 7 bytes of 16-bit data give 3
        // samples.
        var count = bytes.Length / width;
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var s = bytes.Slice(i * width, width);
            // 8-bit PCM is unsigned around 128, while the wider PCM forms are signed. The 24-bit
            // case builds its value in the top three bytes and shifts back to extend the sign:
            // bytes 00 00 80 become -8388608, which scales to -1.
            samples[i] = (format, bits) switch
            {
                (1, 8) => (s[0] - 128) / 128f,
                (1, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (1, 24) => ((s[2] << 24 | s[1] << 16 | s[0] << 8) >> 8) / 8388608f,
                (1, 32) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (3, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => float.NaN,
            };
            // NaN is the default arm's mark for an unsupported format and width, so the conversion
            // stops at the first sample.
            if (float.IsNaN(samples[i]))
            {
                return null;
            }
        }
        return samples;
    }

    private static AudioClip? Fail(string name, string reason)
    {
        EngineLog.Error("Audio clip " + name + " could not be decoded: " + reason);
        return null;
    }
}
