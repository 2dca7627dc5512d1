/*
 * Walks the chunks of a WAVE file, keeping the sample layout from "fmt " and skipping chunks it
 * does not know. The first "data" chunk ends the walk: ReadSamples turns its bytes into floats,
 * still interleaved by channel, and the clip is returned. The format must therefore come before
 * the data.
 */
using System.Buffers.Binary;

namespace Siege.Engine.Assets;

/// <summary>Reads RIFF WAVE files with 8-, 16- or 24-bit integer or 32-bit float PCM into float samples.</summary>
internal static class WavDecoder
{
    public static AudioClip Decode(string name, byte[] file)
    {
        var span = file.AsSpan();
        // The length is tested first so that the slices stay in range. Bytes 4 to 7, the RIFF
        // size, are not checked.
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a WAVE file");
        }
        int format = 0, channels = 0, rate = 0, bits = 0;
        var offset = 12;
        while (offset + 8 <= span.Length)
        {
            var id = span.Slice(offset, 4);
            var length = BinaryPrimitives.ReadInt32LittleEndian(span[(offset + 4)..]);
            // The file's size field is unsigned, so 2 GB or more reads as a negative number and is
            // refused here.
            if (length < 0 || offset + 8 + length > span.Length)
            {
                throw new InvalidDataException("truncated chunk");
            }
            var body = span.Slice(offset + 8, length);
            if (id.SequenceEqual("fmt "u8))
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Both are still zero when no "fmt " chunk has come before.
                if (channels <= 0 || rate <= 0)
                {
                    throw new InvalidDataException("data before format");
                }
                return new AudioClip(name, ReadSamples(body, format, bits), channels, rate);
            }
            // Chunks start on even offsets, and the pad byte is not part of the length: 5 bytes at
            // offset 12 lead to 12 + 8 + 5 + 1 = 26.
            offset += 8 + length + (length & 1);
        }
        throw new InvalidDataException("no sound data");
    }

    private static float[] ReadSamples(ReadOnlySpan<byte> data, int format, int bits)
    {
        var size = bits / 8;
        if ((format != 1 || size is < 1 or > 3) && !(format == 3 && size == 4))
        {
            throw new InvalidDataException("unsupported sample format " + format + " with " + bits + " bits");
        }
        // Integer division drops trailing bytes that do not fill a sample.
        var samples = new float[data.Length / size];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * size, size);
            // 8-bit samples are unsigned around 128, so 0 gives -1 and 128 gives 0. 24-bit samples
            // go into the top three bytes of an int to put their sign bit in place: 00 00 80
            // becomes -2147483648, which gives -1.
            samples[i] = size switch
            {
                1 => (s[0] - 128) / 128f,
                2 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                3 => ((s[0] << 8) | (s[1] << 16) | (s[2] << 24)) / 2147483648f,
                _ => BinaryPrimitives.ReadSingleLittleEndian(s),
            };
        }
        return samples;
    }
}
