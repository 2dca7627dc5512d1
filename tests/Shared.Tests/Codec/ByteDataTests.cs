/*
 * Pins down the byte format of ByteData and the storage behaviour of the ByteArray it writes into.
 * Most tests write values and compare the hex, or read from given bytes and check the value, the
 * valid flag and the position. Reads are bounded by len as well as by the array, and a failed read
 * clears valid, after which further reads return zero or empty results until valid is set again.
 * Writers are tried both with no spare capacity and with plenty, because the bytes must not depend
 * on the room left.
 */
using Siege.Codec;

namespace Shared.Tests.Codec;

public class ByteDataTests
{
    /// <summary>
    /// Starts with no capacity, so the first write already has to grow the storage.
    /// </summary>
    private static ByteData Writer() => new() { m_data = new ByteArray(0) };

    /// <summary>
    /// The array and len are set separately; tests change len afterwards to make the two disagree.
    /// </summary>
    private static ByteData Reader(params byte[] bytes) => new() { m_readData = bytes, len = bytes.Length };

    private static string Hex(ByteData writer) => Convert.ToHexString(writer.m_data!.ToArray(true));

    /// <summary>
    /// Zigzag maps 0, -1, 1, -2 to 0, 1, 2, 3, and the result is sent in groups of seven bits,
    /// lowest first, with the top bit set on all but the last. For example 300 becomes 600, or
    /// 0x258: the low group 0x58 gives D8 and the remaining 4 gives 04.
    /// </summary>
    [Theory]
    [InlineData(0L, "00")]
    [InlineData(-1L, "01")]
    [InlineData(1L, "02")]
    [InlineData(63L, "7E")]
    [InlineData(-64L, "7F")]
    [InlineData(64L, "8001")]
    [InlineData(-65L, "8101")]
    [InlineData(300L, "D804")]
    [InlineData(32767L, "FEFF03")]
    [InlineData(-32768L, "FFFF03")]
    [InlineData(2147483647L, "FEFFFFFF0F")]
    [InlineData(-2147483648L, "FFFFFFFF0F")]
    [InlineData(long.MaxValue, "FEFFFFFFFFFFFFFFFF01")]
    [InlineData(long.MinValue, "FFFFFFFFFFFFFFFFFF01")]
    public void Varints_have_the_zigzag_bytes_and_read_back(long value, string hex)
    {
        var w = Writer();
        w.writeVarInt64(value);
        Assert.Equal(hex, Hex(w));

        var r = Reader(Convert.FromHexString(hex));
        Assert.Equal(value, r.readVarInt64());
        Assert.True(r.m_valid);
        Assert.Equal(hex.Length / 2, r.m_pos);
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(-65L)]
    [InlineData(-32768L)]
    [InlineData(-2147483648L)]
    [InlineData(0x7F_FFFF_FFFF_FFFFL)] // the longest varint one word holds
    [InlineData(0x80_0000_0000_0000L)]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    public void Varints_inside_roomy_buffers_have_the_same_bytes_as_at_their_end(long value)
    {
        var tight = Writer();
        tight.writeVarInt64(value);
        // The 64 bytes hold the longest case, 1 + 10 + 10 + 8 = 29, with room left, so the writer
        // does not reach the end of its storage. The leading byte shifts the varints off offset 0.
        var roomy = new ByteData { m_data = new ByteArray(64) };
        roomy.writeInt8(7);
        roomy.writeVarInt64(value);
        roomy.writeVarInt64(value);
        // Eight FF bytes follow the last varint, so a read that runs on past its final group gives
        // a wrong value or position.
        roomy.writeInt64(-1);
        Assert.Equal("07" + Hex(tight) + Hex(tight) + "FFFFFFFFFFFFFFFF", Hex(roomy));

        var r = Reader(roomy.m_data!.ToArray(true));
        Assert.Equal(7, r.readInt8());
        Assert.Equal(value, r.readVarInt64());
        Assert.Equal(value, r.readVarInt64());
        Assert.Equal(-1, r.readInt64());
        Assert.True(r.valid);
        Assert.Equal(r.len, r.m_pos);
    }

    [Fact]
    public void Varints_of_every_length_have_the_same_bytes_with_room_to_spare_as_at_the_buffer_end()
    {
        for (var bits = 0; bits < 64; bits++)
        {
            // These are the values on either side of each power of two, where the encoded length
            // can change. At bit 63 the shift gives long.MinValue and the arithmetic wraps, so
            // some values repeat.
            foreach (var value in new[] { 1L << bits, (1L << bits) - 1, -(1L << bits), -(1L << bits) - 1 })
            {
                var tight = Writer();
                tight.writeVarInt64(value);
                var roomy = new ByteData { m_data = new ByteArray(64) };
                roomy.writeVarInt64(value);
                roomy.writeInt8(-1);
                Assert.Equal(Hex(tight) + "FF", Hex(roomy));

                var r = Reader(roomy.m_data!.ToArray(true));
                Assert.Equal(value, r.readVarInt64());
                Assert.Equal(-1, r.readInt8());
                Assert.True(r.valid, $"0x{value:X}");
                Assert.Equal(r.len, r.m_pos);
            }
        }
    }

    [Fact]
    public void A_varint_is_not_completed_by_bytes_past_len()
    {
        // The array holds the closing 0x01 and is long enough to read eight bytes at once, but len
        // is 2, so the varint counts as cut off.
        var r = Reader(0x80, 0x80, 0x01, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        r.len = 2;
        Assert.Equal(0, r.readVarInt64());
        Assert.False(r.valid);
    }

    [Fact]
    public void Gathering_groups_without_processor_support_matches_the_byte_loop()
    {
        var w = new ByteData { m_data = new ByteArray(16) };
        w.writeVarInt64(0x12_3456_789A_BCDEL);
        // The doubled value needs 54 bits, so its varint fills exactly eight bytes and one word
        // holds it all. Clearing the top bit of each byte leaves the groups to be packed together;
        // for a positive number the packed result is the value shifted left by one.
        var word = BitConverter.ToUInt64(w.m_data!.arr, 0) & ~0x8080_8080_8080_8080UL;
        Assert.Equal((ulong)0x12_3456_789A_BCDEL << 1, ByteData.GatherGroupsPortable(word));
    }

    [Fact]
    public void A_reader_given_new_bytes_or_length_reads_within_them()
    {
        var r = Reader(0, 0, 0, 1, 0, 0, 0, 2);
        // The next four bytes hold a 2, but they lie past len, so the second read must fail.
        r.len = 4;
        Assert.Equal(1, r.readInt32());
        Assert.Equal(0, r.readInt32());
        Assert.False(r.valid);

        r.m_readData = [0, 0, 0, 3];
        r.pos = 0;
        // Setting the position back does not undo a failure; valid has to be set as well. The len
        // of 4 stays in force for the new array.
        r.valid = true;
        Assert.Equal(3, r.readInt32());
        Assert.True(r.valid);
    }

    [Fact]
    public void Narrow_varints_sign_extend_and_read_the_low_bits()
    {
        var w = Writer();
        w.writeVarInt16(-1);
        w.writeVarInt32(-1);
        w.writeVarInt16(short.MinValue);
        Assert.Equal("0101FFFF03", Hex(w));

        var wide = Writer();
        // The value needs 33 bits; reading it as 32 drops the leading 1 and keeps 0x23456789.
        wide.writeVarInt64(0x1_2345_6789L);
        var r = Reader(wide.m_data!.ToArray());
        Assert.Equal(0x2345_6789, r.readVarInt32());
    }

    [Fact]
    public void Fixed_width_values_are_big_endian()
    {
        var w = Writer();
        w.writeInt32(1);
        w.writeInt16(-2);
        w.writeFloat(1.0f);
        w.writeInt8(-1);
        w.writeInt64(0x0102030405060708);
        w.writeDouble(1.0);
        Assert.Equal("00000001" + "FFFE" + "3F800000" + "FF" + "0102030405060708" + "3FF0000000000000", Hex(w));

        var r = Reader(w.m_data!.ToArray());
        Assert.Equal(1, r.readInt32());
        Assert.Equal(-2, r.readInt16());
        Assert.Equal(1.0f, r.readFloat());
        Assert.Equal(-1, r.readInt8());
        Assert.Equal(0x0102030405060708, r.readInt64());
        Assert.Equal(1.0, r.readDouble());
        Assert.True(r.valid);
        // Comes after the check of valid because a CanRead that fails clears the flag itself.
        Assert.False(r.CanRead(1));
    }

    [Fact]
    public void Strings_are_utf16le_without_length_and_read_by_byte_count()
    {
        var w = Writer();
        // The string carries no length, so the caller writes the byte count first: three
        // characters at two bytes each make 6.
        w.writeInt16((short)("Añ€".Length * 2));
        w.writeString("Añ€");
        Assert.Equal("0006" + "4100" + "F100" + "AC20", Hex(w));

        var r = Reader(w.m_data!.ToArray());
        Assert.Equal("Añ€", r.readString(r.readInt16()));
        Assert.Equal("", r.readString(0));
        Assert.Empty(r.readByteArray(0));
        Assert.True(r.valid);
    }

    [Fact]
    public void Bytes_read_into_a_given_buffer_use_it_only_where_they_fit()
    {
        var r = Reader(0x01, 0x02, 0x03, 0x04, 0x05);
        var spare = new byte[] { 0xEE, 0xEE, 0xEE };

        // Two bytes fit into the three of the given buffer, so it is returned itself and its last
        // byte stays EE. A caller must therefore go by the count it asked for, not by the array's
        // length.
        Assert.Same(spare, r.readByteArray(2, spare));
        Assert.Equal(new byte[] { 0x01, 0x02, 0xEE }, spare);
        // Three bytes do not fit into two, so a new array of the exact size comes back.
        var grown = r.readByteArray(3, new byte[2]);
        Assert.Equal(new byte[] { 0x03, 0x04, 0x05 }, grown);
        Assert.Empty(r.readByteArray(1, spare));
        Assert.False(r.valid);
        Assert.Equal(new byte[] { 0x01, 0x02, 0xEE }, spare);
    }

    [Fact]
    public void A_failed_read_is_sticky_and_returns_neutral_values()
    {
        var r = Reader(0x00, 0x01, 0x02);
        Assert.Equal(0, r.readInt32());
        Assert.False(r.valid);
        Assert.Equal(0, r.m_pos);

        // One byte could be read from here, but the earlier failure still holds and the position
        // stays at 0.
        Assert.Equal(0, r.readInt8());
        Assert.Equal("", r.readString(2));
        Assert.Empty(r.readByteArray(1));
        Assert.Equal(0, r.readVarInt64());
        Assert.False(r.valid);
        Assert.Equal(0, r.m_pos);
    }

    [Fact]
    public void A_length_claimed_beyond_the_buffer_fails_the_read_instead_of_reaching_past_it()
    {
        var r = Reader(0x00, 0x01, 0x02);
        r.len = 8;

        Assert.Equal(0, r.readInt64());
        Assert.False(r.valid);
        Assert.Equal(0, r.m_pos);

        var v = Reader(0x80, 0x80);
        v.len = 8;
        Assert.Equal(0, v.readVarInt64());
        Assert.False(v.valid);
        // The varint moves past its first byte before it finds the data ended, unlike the
        // fixed-width read above, which leaves the position alone.
        Assert.Equal(1, v.m_pos);
    }

    /// <summary>
    /// The large positions make a sum of position and size overflow to a negative number, which a
    /// plain comparison with len would let through. The other rows cover a negative position, a
    /// negative len and a position exactly at the end.
    /// </summary>
    [Theory]
    [InlineData(-1, 8)]
    [InlineData(int.MinValue, 8)]
    [InlineData(int.MaxValue, 8)]
    [InlineData(int.MaxValue - 1, 8)]
    [InlineData(0, -5)]
    [InlineData(8, 8)]
    public void Reads_from_outside_the_data_fail_and_leave_the_position(int position, int length)
    {
        var reads = new Func<ByteData, long>[] { r => r.readInt8(), r => r.readInt16(), r => r.readInt32(), r => r.readInt64(), r => (long)r.readDouble(), r => r.readVarInt64() };
        foreach (var read in reads)
        {
            var r = Reader(1, 2, 3, 4, 5, 6, 7, 8);
            r.len = length;
            r.pos = position;
            Assert.Equal(0, read(r));
            Assert.False(r.valid);
            Assert.Equal(position, r.m_pos);
        }
    }

    [Theory]
    [InlineData(-2)]
    [InlineData(int.MaxValue)]
    public void Negative_or_overflowing_sizes_fail(int size)
    {
        var r = Reader(1, 2, 3, 4);
        r.pos = 2;
        // From position 2, a size of -2 would lead back to 0 and int.MaxValue would overflow; both
        // must fail.
        Assert.Equal("", r.readString(size));
        Assert.False(r.valid);

        var c = Reader(1, 2, 3, 4);
        // The negative size is tried as it is; the other row uses 5, one more than the four bytes
        // there.
        Assert.False(c.CanRead(size < 0 ? size : 5));
        Assert.False(c.valid);
    }

    [Fact]
    public void A_truncated_varint_fails_on_its_last_byte()
    {
        var r = Reader(0x80, 0x80);
        Assert.Equal(0, r.readVarInt64());
        Assert.False(r.valid);
        Assert.Equal(1, r.m_pos);
    }

    [Fact]
    public void Over_long_varints_fold_extra_groups_in_at_the_shift_modulo_64()
    {
        // Eleven bytes: the eleventh group lands at shift 70 % 64 = 6.
        var r = Reader(0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x02);
        // The eleventh byte holds 2, so z is 2 << 6 = 128, and undoing the zigzag gives 64.
        var z = 2UL << 6;
        Assert.Equal((long)(z >> 1) ^ -(long)(z & 1), r.readVarInt64());
        Assert.True(r.valid);
        Assert.Equal(11, r.m_pos);
    }

    [Fact]
    public void Overrides_patch_written_bytes_without_moving_the_count()
    {
        var w = Writer();
        // Remembers where the length goes. Four zero bytes are written as a placeholder and later
        // replaced by the final count, 6.
        w.pos = w.m_data!.count;
        w.writeInt32(0);
        w.writeInt16(7);
        w.writeInt32Override(w.m_data.count, w.pos);
        // The arguments are value, then position: this puts 5 into the last byte and turns 0007
        // into 0005.
        w.writeInt8Override(5, 5);
        w.writeInt32Override(9, 4); // would run past the written bytes: ignored
        Assert.Equal("00000006" + "0005", Hex(w));
    }

    /// <summary>
    /// The new size is the needed count times the factor: (0 + 1) * 4 = 4, then (4 + 1) * 4 = 20 at
    /// the fifth byte, and (4 + 10) * 2 = 28 for the range.
    /// </summary>
    [Fact]
    public void The_buffer_grows_by_four_for_bytes_and_by_two_for_ranges()
    {
        var a = new ByteArray(0);
        a.Add(1);
        Assert.Equal(4, a.arr.Length);
        for (byte i = 2; i <= 5; i++)
        {
            a.Add(i);
        }
        Assert.Equal(20, a.arr.Length);

        var full = new ByteArray(4);
        full.AddRange([1, 2, 3, 4]);
        Assert.Same(full.arrOrig, full.arr);
        full.AddRange(new byte[10]);
        Assert.Equal(28, full.arr.Length);
        Assert.Equal(14, full.count);
    }

    [Fact]
    public void ToArray_shares_a_full_buffer_and_Clear_returns_to_the_first_storage()
    {
        var a = new ByteArray(2);
        a.AddRange([7, 8]);
        // A full buffer is handed out without copying, so later writes to the storage would show
        // in the returned array; forceDeepCopy avoids that.
        Assert.Same(a.arr, a.ToArray());
        Assert.NotSame(a.arr, a.ToArray(forceDeepCopy: true));

        var first = a.arrOrig;
        a.AddRange([9, 10, 11]);
        Assert.NotSame(first, a.arr);
        // Clear goes back to arrOrig and not to the grown array, so the next byte overwrites the 7
        // in the first storage.
        a.Clear();
        a.Add(42);
        Assert.Same(first, a.arr);
        Assert.Equal(42, first[0]);
        Assert.Equal(new byte[] { 42 }, a.ToArray());
    }

    [Fact]
    public void A_reused_writer_and_reader_allocate_nothing()
    {
        var codec = new ByteData { m_data = new ByteArray(64) };
        void Round()
        {
            codec.m_data!.Clear();
            for (var i = 0; i < 4; i++)
            {
                codec.writeInt8(1);
                codec.writeInt16(-2);
                codec.writeInt32(3);
                codec.writeInt64(4);
                codec.writeFloat(5);
                codec.writeDouble(6);
                codec.writeVarInt32(-300);
                codec.writeVarInt64(long.MinValue);
            }
            // The reader works directly on the writer's storage, which saves a copy. Since that
            // storage may be longer than what was written, len comes from the count.
            codec.m_readData = codec.m_data.arr;
            codec.pos = 0;
            codec.len = codec.m_data.count;
            for (var i = 0; i < 4; i++)
            {
                codec.readInt8();
                codec.readInt16();
                codec.readInt32();
                codec.readInt64();
                codec.readFloat();
                codec.readDouble();
                codec.readVarInt32();
                codec.readVarInt64();
            }
        }

        codec.m_data = new ByteArray(0);
        Round(); // find the record's size, then give the writer storage of that size
        // Clear returns to the first storage, so a writer that began empty would grow again in
        // each round. Storage of the full size removes that, and the round after it gets one-time
        // allocations out of the way before measuring.
        codec.m_data = new ByteArray(codec.m_data.count);
        Round();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var r = 0; r < 100; r++)
        {
            Round();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(codec.valid);
        Assert.Equal(codec.len, codec.pos);
    }
}
