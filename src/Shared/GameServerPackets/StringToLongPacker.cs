using System.Buffers.Binary;
using System.Text;

namespace Siege.GameServerPackets;

/// <summary>
/// Packs short ASCII texts into int64 values: <see cref="pack"/> little-endian (DE is 0x4544), the long-text
/// form big-endian. The work arrays live in the instance, so one instance serves one thread.
/// </summary>
public class StringToLongPacker
{
    public readonly byte[] arr = new byte[8];
    public readonly long[] arrLong = new long[1];

    public long pack(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return 0;
        }
        Array.Clear(arr);
        var ascii = Encoding.ASCII.GetBytes(text);
        Array.Copy(ascii, arr, Math.Min(ascii.Length, 8));
        arrLong[0] = BinaryPrimitives.ReadInt64LittleEndian(arr);
        return arrLong[0];
    }

    public string unpack(long value)
    {
        if (value == 0)
        {
            return "";
        }
        BinaryPrimitives.WriteInt64LittleEndian(arr, value);
        return beforeZero(arr);
    }

    /// <summary>Fills every element with 8 characters, first character most significant; the rest is dropped.</summary>
    public static void PackLongAsciiStringToLongs(string text, long[] output)
    {
        var ascii = Encoding.ASCII.GetBytes(text);
        Span<byte> eight = stackalloc byte[8];
        for (var i = 0; i < output.Length; i++)
        {
            eight.Clear();
            var from = i * 8;
            if (from < ascii.Length)
            {
                ascii.AsSpan(from, Math.Min(8, ascii.Length - from)).CopyTo(eight);
            }
            output[i] = BinaryPrimitives.ReadInt64BigEndian(eight);
        }
    }

    public static string UnpackLongAsciiString(long[] input)
    {
        var bytes = new byte[input.Length * 8];
        for (var i = 0; i < input.Length; i++)
        {
            BinaryPrimitives.WriteInt64BigEndian(bytes.AsSpan(i * 8), input[i]);
        }
        return beforeZero(bytes);
    }

    private static string beforeZero(byte[] bytes)
    {
        var end = Array.IndexOf(bytes, (byte)0);
        return Encoding.ASCII.GetString(bytes, 0, end < 0 ? bytes.Length : end);
    }
}
