/*
 * Pins the exact characters and bytes that DataUtils produces when it turns numbers into text,
 * either as a new string or written into a caller's array at an offset. Further tests cover its
 * in-place array helpers and the memory one conversion costs.
 */
using Siege.Engine.Diagnostics;
using Siege.Game.Core;

namespace Game.Tests.core.bytes;

public class DataUtilsTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(-45, "-45")]
    [InlineData(int.MaxValue, "2147483647")]
    [InlineData(int.MinValue, "-2147483648")]
    public void Integer_texts(int value, string expected)
    {
        Assert.Equal(expected, DataUtils.intToString(value));
        // The longest case, int.MinValue, takes 11 characters; from offset 2 it ends at index 12,
        // so 14 bytes hold it with one to spare.
        var bytes = new byte[14];
        Assert.Equal(expected.Length, DataUtils.intToStringByteArr(value, bytes, 2));
        Assert.Equal(expected, System.Text.Encoding.ASCII.GetString(bytes, 2, expected.Length));
    }

    [Fact]
    public void Integer_text_into_a_char_array_at_an_offset()
    {
        var chars = "xxxxxxxx".ToCharArray();
        // The return value is the number of characters written, not the end position. Characters
        // outside indexes 3 to 5 must stay as they were.
        Assert.Equal(3, DataUtils.intToStringCharArr(-45, chars, 3));
        Assert.Equal("xxx-45xx", new string(chars));
    }

    /// <summary>
    /// Digits past the limit are dropped, never rounded: 2.999 with one decimal gives 2.9, and -1.5
    /// with none gives -1, toward zero and without a point. Missing digits are padded, as in 1.500.
    /// </summary>
    [Theory]
    [InlineData(3.14159f, 2, "3.14")]
    [InlineData(2.999f, 1, "2.9")]
    [InlineData(0.05f, 2, "0.05")]
    [InlineData(-1.5f, 0, "-1")]
    [InlineData(0.25f, 0, "0")]
    [InlineData(1.5f, 3, "1.500")]
    public void Float_texts_truncate_the_fraction(float value, byte decimals, string expected) =>
        Assert.Equal(expected, DataUtils.floatToString(value, decimals));

    [Fact]
    public void Double_texts_and_their_large_fallback()
    {
        Assert.Equal("12345678901.25", DataUtils.doubleToString(12345678901.25, 2));
        Assert.Equal("20000000000000000", DataUtils.doubleToString(2e16, 2)); // no forced decimals
    }

    [Fact]
    public void Cutting_the_front_moves_the_rest_and_zeroes_where_it_came_from()
    {
        byte[] bytes = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9];
        DataUtils.cutDataFromArrayStart(bytes, 3, 4);
        // The 4 bytes from index 3 move to indexes 0 to 3. Indexes 4 to 6, the part of the source
        // not overwritten by the move, become zero, and everything from index 7 is untouched.
        Assert.Equal(new byte[] { 3, 4, 5, 6, 0, 0, 0, 7, 8, 9 }, bytes);
    }

    [Fact]
    public void Reverse_of_one_element_changes_nothing_and_IntPow_squares()
    {
        int[] a = [1, 2, 3];
        DataUtils.reverse(a, 1, 1);
        Assert.Equal([1, 2, 3], a);
        DataUtils.reverse(a, 0, 3);
        Assert.Equal([3, 2, 1], a);
        Assert.Equal(16, DataUtils.IntPow(2, 3));
        Assert.Equal(5, DataUtils.IntPow(5, 1));
    }

    [Fact]
    public void Number_texts_allocate_only_their_result()
    {
        // An unmeasured first call takes one-time costs, such as JIT compilation, out of the
        // measurement.
        DataUtils.intToString(123456);
        var before = ThreadAllocations.Begin();
        DataUtils.intToString(123456);
        var cost = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.InRange(cost, 1, 64); // one small string
    }
}
