/*
 * Builds small PNG and WAVE files in memory for decoder tests. Png filters the rows, compresses
 * them and wraps the result in chunks through Chunk, while Wav writes a fixed header followed by
 * the samples. The pixel array must hold at least width * height * 4 bytes, or indexing it throws.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Engine.Tests.Assets;

/// <summary>Writes tiny PNG and WAVE files for decoder tests.</summary>
internal static class TestImages
{
    /// <summary>An RGBA PNG; the second row uses the "up" filter so that unfiltering is exercised.</summary>
    public static byte[] Png(int width, int height, byte[] rgba)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            // The first row has no row above it to subtract, so it stays unfiltered.
            var filter = (byte)(y == 0 ? 0 : 2);
            raw.WriteByte(filter);
            for (var x = 0; x < width * 4; x++)
            {
                var value = rgba[(y * width * 4) + x];
                // The cast wraps modulo 256: 10 below 20 is stored as 246, and a decoder gets 10
                // back from 246 + 20.
                raw.WriteByte(filter == 2 ? (byte)(value - rgba[((y - 1) * width * 4) + x]) : value);
            }
        }
        var compressed = new MemoryStream();
        // The stream must be disposed before compressed is read, because closing it writes the
        // last of the zlib data.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            zlib.Write(raw.ToArray());
        }
        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel and colour type 6, which is RGBA.
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", compressed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>A mono 16-bit WAVE at 22050 Hz.</summary>
    public static byte[] Wav(short[] samples)
    {
        var file = new MemoryStream();
        var writer = new BinaryWriter(file);
        writer.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size leaves out the first 8 bytes: 3 samples give 36 + 6 = 42 in a file of 50
        // bytes.
        writer.Write(36 + (samples.Length * 2));
        writer.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(22050);
        writer.Write(44100);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write(Encoding.ASCII.GetBytes("data"));
        writer.Write(samples.Length * 2);
        foreach (var sample in samples)
        {
            writer.Write(sample);
        }
        return file.ToArray();
    }

    /// <summary>
    /// The length field covers the data alone, not the type.
    /// </summary>
    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        file.Write(Encoding.ASCII.GetBytes(type));
        file.Write(data);
        file.Write(number); // the checksum is not checked by the reader
    }
}
