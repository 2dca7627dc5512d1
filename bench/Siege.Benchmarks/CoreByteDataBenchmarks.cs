/*
 * Times the ByteData codec and a hand-written loop as each encodes and decodes the same field
 * values. Setup writes the record once to learn its size and gives each side a buffer that later
 * rounds reuse. WriteRecord and the plain loop must keep the same fields, values and order, or the
 * two timings no longer compare. Each benchmark returns the sum of what it read, which keeps the
 * decoding from being optimised away, or -1 if its final check fails.
 */
using System.Buffers.Binary;
using BenchmarkDotNet.Attributes;
using Siege.Codec;
using Siege.Game.Core;

namespace Siege.Benchmarks;

/// <summary>
/// Writes and reads a mixed record of a million fields (eight kinds, fixed-width and varint) through
/// <see cref="ByteData"/>, beside a plain <see cref="BinaryPrimitives"/> loop over the same bytes.
/// The writer owns a buffer sized once, so steady-state rounds allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class CoreByteDataBenchmarks
{
    private const int Rounds = 125_000; // 8 fields each

    private readonly ByteData codec = new();
    private byte[] plain = [];

    [GlobalSetup]
    public void Setup()
    {
        // The first pass starts from an empty buffer only to find the record's length, and the
        // second buffer is made for exactly that count. The plain array takes its length from the
        // codec's, so a plain encoding that came out longer would run off its end.
        codec.m_data = new ByteArray(0);
        WriteRecord(codec);
        codec.m_data = new ByteArray(codec.m_data.count);
        plain = new byte[codec.m_data.arrOrig.Length];
    }

    [Benchmark]
    public long ByteData_write_and_read()
    {
        // held in a local, as the plain side holds its span and callers hold their codec
        var codec = this.codec;
        codec.m_data!.Clear();
        WriteRecord(codec);
        codec.m_readData = codec.m_data.arr;
        codec.pos = 0;
        codec.len = codec.m_data.count;
        codec.valid = true;
        long sum = 0;
        for (var i = 0; i < Rounds; i++)
        {
            sum += codec.readInt8();
            sum += codec.readInt16();
            sum += codec.readInt32();
            sum += codec.readInt64();
            sum += (long)codec.readFloat();
            sum += codec.readVarInt32();
            sum += codec.readVarInt64();
            sum += (long)codec.readDouble();
        }
        return codec.valid ? sum : -1;
    }

    [Benchmark(Baseline = true)]
    public long BinaryPrimitives_write_and_read()
    {
        var span = plain.AsSpan();
        var n = 0;
        for (var i = 0; i < Rounds; i++)
        {
            span[n++] = (byte)(sbyte)i;
            BinaryPrimitives.WriteInt16BigEndian(span[n..], (short)i);
            n += 2;
            BinaryPrimitives.WriteInt32BigEndian(span[n..], i * 7);
            n += 4;
            BinaryPrimitives.WriteInt64BigEndian(span[n..], (long)i << 20);
            n += 8;
            BinaryPrimitives.WriteSingleBigEndian(span[n..], i * 0.5f);
            n += 4;
            n = WriteVarint(span, n, i - 60_000);
            n = WriteVarint(span, n, ((long)i << 24) - 1);
            BinaryPrimitives.WriteDoubleBigEndian(span[n..], i * 0.25);
            n += 8;
        }
        var end = n;
        n = 0;
        long sum = 0;
        for (var i = 0; i < Rounds; i++)
        {
            sum += (sbyte)span[n++];
            sum += BinaryPrimitives.ReadInt16BigEndian(span[n..]);
            n += 2;
            sum += BinaryPrimitives.ReadInt32BigEndian(span[n..]);
            n += 4;
            sum += BinaryPrimitives.ReadInt64BigEndian(span[n..]);
            n += 8;
            sum += (long)BinaryPrimitives.ReadSingleBigEndian(span[n..]);
            n += 4;
            sum += (int)ReadVarint(span, ref n);
            sum += ReadVarint(span, ref n);
            sum += (long)BinaryPrimitives.ReadDoubleBigEndian(span[n..]);
            n += 8;
        }
        // Reading must stop on the byte where writing stopped; a field decoded at the wrong width
        // shifts n and gives -1.
        return n == end ? sum : -1;
    }

    private static void WriteRecord(ByteData w)
    {
        for (var i = 0; i < Rounds; i++)
        {
            w.writeInt8((sbyte)i);
            w.writeInt16((short)i);
            w.writeInt32(i * 7);
            w.writeInt64((long)i << 20);
            w.writeFloat(i * 0.5f);
            w.writeVarInt32(i - 60_000);
            w.writeVarInt64(((long)i << 24) - 1);
            w.writeDouble(i * 0.25);
        }
    }

    /// <summary>
    /// Zigzag folds the sign into the lowest bit, so small negative values stay short; then seven
    /// bits go out per byte, lowest first, with the top bit set while more follow. The first value,
    /// -60,000, becomes 119,999 and is written as BF A9 07. Returns the position after the last
    /// byte.
    /// </summary>
    private static int WriteVarint(Span<byte> span, int n, long value)
    {
        var z = (ulong)((value << 1) ^ (value >> 63));
        while (z >= 0x80)
        {
            span[n++] = (byte)(z | 0x80);
            z >>= 7;
        }
        span[n++] = (byte)z;
        return n;
    }

    /// <summary>
    /// Undoes WriteVarint and leaves n just past the value. The lowest bit picks the mask: 119,999
    /// is odd, so 59,999 is XORed with -1, which gives -60,000.
    /// </summary>
    private static long ReadVarint(ReadOnlySpan<byte> span, ref int n)
    {
        ulong z = 0;
        var shift = 0;
        byte b;
        do
        {
            b = span[n++];
            z |= (ulong)(b & 0x7F) << shift;
            shift += 7;
        }
        while ((b & 0x80) != 0);
        return (long)(z >> 1) ^ -(long)(z & 1);
    }
}
