/*
 * Fixes the behaviour at the edges of the small containers: fixed lists and strings whose buffer
 * type sets their capacity, small dictionaries and a sparse array that grow by doubling, and the
 * packing of integers into bytes. The containers answer misuse in different ways, by throwing, by
 * logging an error and carrying on, or by returning a default. Logged errors are read from the
 * CoreWorld capture, so the world must exist before a container is used.
 */
using Siege.Engine.Diagnostics;
using Vornak.Collections;
using List_int_16 = Vornak.Collections.FixedList<Vornak.Collections.IntBuffer16>;
using List_int_4 = Vornak.Collections.FixedList<Vornak.Collections.IntBuffer4>;
using String_16 = Vornak.Collections.FixedString<Vornak.Collections.CharBuffer16>;
using String_4 = Vornak.Collections.FixedString<Vornak.Collections.CharBuffer4>;

namespace Game.Tests.core.containers;

public sealed class FixedCapacityTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_list_of_four_takes_four_and_refuses_the_fifth()
    {
        var list = new List_int_4();
        for (var i = 1; i <= 4; i++)
        {
            list.Add(i);
        }
        var full = Assert.Throws<InvalidOperationException>(() => list.Add(5));
        Assert.Equal("List full 4", full.Message);
        Assert.Equal([1, 2, 3, 4], Items(list));
    }

    [Fact]
    public void Each_capacity_holds_as_many_as_its_name_says()
    {
        var list = new List_int_16();
        for (var i = 0; i < 16; i++)
        {
            list.Add(i);
        }
        Assert.Throws<InvalidOperationException>(() => list.Add(16));
        Assert.Equal(15, list[15]);
        // The text has 17 characters for 16 places, so the final g is cut off.
        Assert.Equal("0123456789abcdef", ((String_16)"0123456789abcdefg").ToString());
        Assert.All(world.Messages(LogType.Error), m => Assert.Contains("string too large 17", m, StringComparison.Ordinal));
    }

    [Fact]
    public void Insert_appends_at_the_count_and_refuses_past_it()
    {
        var list = new List_int_4();
        list.Add(1);
        list.Add(2);
        list.Add(3);
        // With 3 items, index 3 is the append position and index 4 would leave a gap. It is
        // refused although the buffer has four places, so the check goes by the count.
        var past = Assert.Throws<IndexOutOfRangeException>(() => list.Insert(4, 9));
        Assert.Equal("Index out of range 4 count 3", past.Message);
        list.Insert(3, 4);
        Assert.Equal([1, 2, 3, 4], Items(list));

        var mid = new List_int_16();
        mid.Add(1);
        mid.Add(3);
        mid.Insert(1, 2);
        Assert.Equal(3, mid.Count);
        Assert.Equal(2, mid[1]);
        Assert.Equal(3, mid[2]);
    }

    [Fact]
    public void RemoveAt_shifts_down_and_zeroes_the_freed_place()
    {
        var list = new List_int_4();
        list.Add(1);
        list.Add(2);
        list.Add(3);
        list.RemoveAt(0);
        Assert.Equal([2, 3], Items(list));
        list.Add(0);
        Assert.Equal(0, list[2]);
        // Index 3 lies inside the buffer of four but past the count of 3, so reading an unused
        // place throws.
        Assert.Throws<IndexOutOfRangeException>(() => list[3]);
        Assert.Throws<IndexOutOfRangeException>(() => list.RemoveAt(-1));
        list.Clear();
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void A_too_long_text_is_cut_with_an_error_line()
    {
        String_4 s = "abcdef";
        Assert.Contains(world.Messages(LogType.Error), m => m.Contains("string too large 6"));
        Assert.Equal("abcd", s.ToString());
        Assert.True(s == "abcd");
        // The comparison takes the right-hand text at full length. Were it cut to four characters
        // first, as the assignment did, the two would be equal.
        Assert.False(s == "abcdef");
        Assert.Equal('c', s[2]);
        var e = Assert.Throws<IndexOutOfRangeException>(() => s[4]);
        Assert.Equal("Index out of range 4 max 3", e.Message);
    }

    [Fact]
    public void Empty_texts_equal_null_and_the_empty_text_and_hash_like_djb2()
    {
        // The cast picks the conversion from string, and a null text becomes an empty value of
        // length 0.
        String_16 empty = (string?)null;
        Assert.True(empty == null);
        Assert.True(empty == "");
        Assert.Equal(0, empty.Length);

        String_16 abc = "abc";
        // djb2 starts at 5381 and takes hash * 33 + character: a gives 177670, b gives 5863208 and
        // c gives 193485963.
        Assert.Equal(193485963, abc.GetHashCode());
        Assert.Equal(abc, (String_16)"abc");
        Assert.NotEqual(abc, (String_16)"abd");
        // Without the cast to object, the literal could be converted to the fixed string type, and
        // the overload under test would not be the one called.
        Assert.False(abc.Equals((object)"abc")); // only another value of the same type
    }

    [Fact]
    public void A_small_dictionary_grows_by_doubling_and_refills_holes()
    {
        var d = new Int16SmallDictionary<string>(1);
        d.Add(1, "one");
        d.Add(2, "two");
        d.Add(3, "three");
        Assert.Equal(3, d.Count);
        // Starting at 1, the second add doubles the capacity to 2 and the third to 4, leaving one
        // place unused.
        Assert.Equal(4, d.Capacity);

        // Remove returns the index it freed, here 1, and -1 once the key is gone. The entries
        // behind it do not move, so the place stays open as a hole.
        Assert.Equal(1, d.Remove(2, -1));
        Assert.False(d.Contains(2));
        Assert.Equal(-1, d.Remove(2, -1));
        d.AddOverride(4, "four");
        Assert.Equal(3, d.Count);
        // The new pair lands in the hole at index 1 instead of at the end, so indexes stay dense
        // only as long as holes get refilled.
        Assert.Equal("four", d.GetFromIndex(1));
        Assert.Equal(4, d.GetKeyFromIndex(1));
        // Lookups by index do not throw: an unused place gives null, and an index out of range
        // gives key 0.
        Assert.Null(d.GetFromIndex(3));
        Assert.Equal(0, d.GetKeyFromIndex(-1));
    }

    [Fact]
    public void Repeated_keys_are_kept_and_lookups_find_the_first()
    {
        var d = new Int32SmallDictionary<int>(2);
        d.Add(7, 1);
        d.Add(7, 2);
        Assert.Equal(2, d.Count);
        Assert.Equal(1, d.Get(7));
        // An absent key yields the default, so for int values Get alone cannot tell a stored 0
        // from a missing key.
        Assert.Equal(0, d.Get(8));
    }

    [Fact]
    public void The_sparse_array_doubles_past_the_index_and_ignores_negative_ones()
    {
        var a = new Vornak.Collections.Array<string>(2);
        a.Set(9, "x");
        // Index 9 needs at least ten places, and doubling from 2 passes 4 and 8 before 16 is
        // enough.
        Assert.Equal(16, a.Values.Length);
        Assert.Equal("x", a[9]);
        // Index 16 is one past the end, and reading there gives null rather than an exception.
        Assert.Null(a[16]);
        a[-1] = "y";
        // Checked before the negative read below, so the message must come from the write, which
        // is dropped.
        Assert.Contains(world.Messages(LogType.Error), m => m.Contains("Negative index used in Array -1"));
        Assert.Null(a.Get(-1));
    }

    /// <summary>
    /// The value -2 is 0xFFFE, so both bytes have their top bit set and the sign has to survive the
    /// trip.
    /// </summary>
    [Theory]
    [InlineData((short)0x1234)]
    [InlineData((short)-2)]
    public void Bytes_pack_low_byte_first_and_round_trip(short value)
    {
        var b1 = IntPacker.ShortToBytes(value, out var b2);
        Assert.Equal(value, IntPacker.BytesToShort(b1, b2));
        Assert.Equal(0x1234, IntPacker.BytesToShort(0x34, 0x12));
        Assert.Equal(0x34, IntPacker.ShortToBytes(0x1234, out var high));
        Assert.Equal(0x12, high);
    }

    /// <summary>
    /// The first two rows are the ends of the signed 24-bit range, paired with the extremes of the
    /// byte. In the third, -1 has all its bits set, so a missing mask would spoil the 7, and a
    /// missing sign extension would return 16777215.
    /// </summary>
    [Theory]
    [InlineData(-8388608, 0)]
    [InlineData(8388607, 255)]
    [InlineData(-1, 7)]
    public void A_24_bit_value_and_a_byte_round_trip(int int24, byte uint8)
    {
        var packed = IntPacker.Int24AndUint8ToInt(int24, uint8);
        IntPacker.IntToInt24AndUint8(packed, out var back24, out var back8);
        Assert.Equal((int24, uint8), (back24, back8));

        IntPacker.IntToBytes(0xAABBCCDD, out var c1, out var c2, out var c3, out var c4);
        Assert.Equal(0xAABBCCDDu, IntPacker.BytesToInt(c1, c2, c3, c4));
        // Leaving out c4 loses the top byte 0xAA and nothing else, so c4 is the highest byte and
        // the three-byte form fills the top with zero.
        Assert.Equal(0xBBCCDDu, IntPacker.BytesToInt(c1, c2, c3));
    }

    /// <summary>
    /// Reads through the indexer up to Count, so unused places of the buffer never enter a
    /// comparison.
    /// </summary>
    private static int[] Items(List_int_4 list) => Enumerable.Range(0, list.Count).Select(i => list[i]).ToArray();
}
