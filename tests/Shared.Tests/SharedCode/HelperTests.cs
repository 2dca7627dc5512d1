/*
 * Pins small helpers by exact output, including edge cases that callers could come to depend on:
 * dropped tails, trailing separators, swapped bounds and fallback values. The tests call static
 * helpers or build their own objects, so they share no state.
 */
using SharedCode;

namespace Shared.Tests.SharedCode;

public sealed class HelperTests
{
    [Theory]
    [InlineData(false, new[] { "1", "2", "" })]
    [InlineData(true, new[] { "1", "2" })]
    public void Byte_split_drops_the_tail_and_optionally_the_zero_pieces(bool removeOnlyZero, string[] pieces)
    {
        // The zeros cut the input into 1, 2 and an empty piece; the final 3 has no separator after
        // it and is dropped. With the flag set, the empty piece goes too.
        var result = Extensions.Split([1, 0, 2, 0, 0, 3], [0], 0, 6, removeOnlyZero);
        Assert.Equal(pieces, result.Select(p => Extensions.Join(p, ",")));
    }

    [Fact]
    public void Text_and_byte_helpers()
    {
        Assert.Equal(["ab", "cd", "e"], Extensions.Split("abcde", 2));
        Assert.Equal("00abff", Extensions.ToHexString([0, 171, 255]));
        Assert.Equal("", Extensions.Dump(new Dictionary<string, int>()));
        Assert.Equal("a=1, ", Extensions.Dump(new Dictionary<string, int> { ["a"] = 1 }));
        // A suffix longer than the data must give false rather than index before the start.
        Assert.False(Extensions.EndsWith([1], [1, 1]));
        Assert.Equal("2024-05-01T13:45:07.1234567Z",
            Extensions.ToZuluTimeString(new DateTime(2024, 5, 1, 13, 45, 7, DateTimeKind.Utc).AddTicks(1234567)));
        Assert.Equal([1, 2, 3], Utils.Concat([1, 2], [3]));
        Assert.Empty(Utils.Concat());
    }

    [Fact]
    public void A_bounded_queue_keeps_the_newest_items_and_a_zero_limit_keeps_all()
    {
        var queue = new FixedSizedQueue<int>(3);
        var all = new FixedSizedQueue<int>(0);
        for (var i = 1; i <= 5; i++)
        {
            queue.Enqueue(i);
            all.Enqueue(i);
        }
        Assert.Equal([3, 4, 5], queue);
        Assert.Equal([1, 2, 3, 4, 5], all);
    }

    /// <summary>
    /// The running sums are 0.2 and 0.5. A draw of 0.45 passes 0.2 but not 0.5, giving index 1; 0.6
    /// exceeds both, giving -1.
    /// </summary>
    [Theory]
    [InlineData(0.45, 1)]
    [InlineData(0.6, -1)]
    [InlineData(0.0, 0)]
    public void A_draw_picks_the_first_index_whose_running_sum_exceeds_it(double draw, int index) =>
        Assert.Equal(index, Utils.PickByChance([0.2, 0.3], draw));

    [Fact]
    public void Toolbox_values()
    {
        Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(System.Security.Cryptography.MD5.HashData(new byte[] { 1 }))),
            Utils.GetHash([1]));
        Assert.Equal("da39a3ee5e6b4b0d3255bfef95601890afd80709", Utils.Hash(""));
        // An ascending OrderBy yields 3.5, 0, -1, so the sort key must reverse the order of the
        // times.
        Assert.Equal([3.5, 0, -1], new[] { -1, 0, 3.5 }.OrderBy(Utils.GetTimeForSort));
        Assert.Equal(DayOfWeek.Friday, Utils.ParseEnum("friday", DayOfWeek.Monday));
        Assert.Equal(DayOfWeek.Monday, Utils.ParseEnum("someday", DayOfWeek.Monday));
        // The bounds are given high first; results must still lie from 2 to 4, leaving out the 5.
        Assert.All(Enumerable.Range(0, 50), _ => Assert.InRange(Utils.RandomInt(5, 2), 2, 4));
    }

    [Fact]
    public void A_timeout_scope_disposes_its_object_on_close()
    {
        var disposed = 0;
        // The one-hour timeout cannot elapse during the test, so the single disposal counted comes
        // from closing the scope.
        var scope = Utils.CreateTimeoutScope(new DisposableScope(() => disposed++), TimeSpan.FromHours(1));
        scope.Dispose();
        Assert.Equal(1, disposed);
    }
}
