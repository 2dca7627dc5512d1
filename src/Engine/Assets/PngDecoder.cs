/*
 * Decode walks the chunks behind the signature, takes size and colour type from the header chunk
 * and gathers the compressed image data. It then inflates that data in one go, and Unfilter turns
 * the filtered rows back into plain samples before ToRgba widens them to four bytes per pixel.
 * Failures surface as exceptions, never as a partial texture.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Siege.Engine.Assets;

/// <summary>
/// Reads 8-bit, non-interlaced PNG images (grey, grey-alpha, RGB, RGBA) into RGBA pixels.
/// Other kinds are refused with a message; the content pipeline writes only these.
/// </summary>
internal static class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    public static Texture2D Decode(string name, byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }
        int width = 0, height = 0, colorType = -1;
        using var compressed = new MemoryStream();
        var offset = 8;
        while (offset + 8 <= file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(offset));
            var type = System.Text.Encoding.ASCII.GetString(file, offset + 4, 4);
            // The length is read as signed, so a value above int.MaxValue shows up as negative and
            // is refused here.
            if (length < 0 || offset + 12 + length > file.Length)
            {
                throw new InvalidDataException("truncated chunk " + type);
            }
            var data = file.AsSpan(offset + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                colorType = data[9];
                if (data[8] != 8 || data[12] != 0 || colorType is not (0 or 2 or 4 or 6))
                {
                    throw new InvalidDataException("unsupported PNG kind (bit depth " + data[8] + ", colour type " + colorType + ", interlace " + data[12] + ")");
                }
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks are pieces of one zlib stream, which may be cut anywhere, so
                // they are joined before inflating.
                compressed.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
            // Length, type and checksum add 12 bytes to the data: a 13-byte header chunk moves the
            // offset from 8 to 33.
            offset += 12 + length;
        }
        // Both sizes are still 0 when no header chunk came, so this catches that as well as bad
        // sizes.
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException("missing image header");
        }
        var channels = colorType switch { 0 => 1, 4 => 2, 2 => 3, _ => 4 };
        var stride = width * channels;
        // Each row is preceded by one filter byte: an RGB image 2 pixels wide has a stride of 6
        // and takes 7 bytes per row here.
        var raw = new byte[(stride + 1) * height];
        // Writing left the position at the end, where the inflater would find nothing to read.
        compressed.Position = 0;
        using (var inflate = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            inflate.ReadExactly(raw);
        }
        return new Texture2D(name, width, height, ToRgba(Unfilter(raw, stride, height, channels), width, height, channels));
    }

    /// <summary>
    /// Undoes the filters in place order, top to bottom and left to right, because each byte is
    /// predicted from neighbours already restored in the output.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var source = raw.AsSpan((y * (stride + 1)) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var x = 0; x < stride; x++)
            {
                // Neighbours are the same channel of the pixel to the left, above and above left;
                // those outside the image count as 0.
                int a = x >= bpp ? row[x - bpp] : 0, b = above[x], c = x >= bpp ? above[x - bpp] : 0;
                var predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException("bad filter " + filter),
                };
                // The cast keeps the sum modulo 256, as the filters require: 200 + 100 gives 44.
                row[x] = (byte)(source[x] + predictor);
            }
        }
        return pixels;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 15
    /// the estimate is 15, so c is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] ToRgba(byte[] pixels, int width, int height, int channels)
    {
        // RGBA input is returned as the same array, without a copy.
        if (channels == 4)
        {
            return pixels;
        }
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            var s = i * channels;
            var d = i * 4;
            var grey = channels <= 2;
            rgba[d] = pixels[s];
            rgba[d + 1] = grey ? pixels[s] : pixels[s + 1];
            rgba[d + 2] = grey ? pixels[s] : pixels[s + 2];
            rgba[d + 3] = channels == 2 ? pixels[s + 1] : (byte)255;
        }
        return rgba;
    }
}
