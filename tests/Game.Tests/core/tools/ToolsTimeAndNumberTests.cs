/*
 * Covers the Tools helpers for clock differences, bit flags and version numbers. The cases
 * concentrate on edges: overflow, a clock that runs backwards, empty flags, and version parts that
 * are missing or malformed. Apart from the Unix time test, the inputs are fixed.
 */
using Siege.Game.Core;

namespace Game.Tests.core.tools;

public class ToolsTimeAndNumberTests
{
    /// <summary>
    /// A tick is 100 ns, so 10,000 make a millisecond. Thirty days are 2,592,000,000 ms, more than
    /// an int holds, and saturate. The third row is the longest span that still fits: its fraction
    /// of a millisecond is cut off.
    /// </summary>
    [Theory]
    [InlineData(30_000_000L, 3000)]
    [InlineData(30L * 24 * 3600 * 10_000_000, int.MaxValue)]
    [InlineData(21_474_836_479_999L, 2_147_483_647)]
    [InlineData(-10_000_000L, -1000)]
    public void Milliseconds_since_a_stamp_saturate(long elapsedTicks, int expected) =>
        Assert.Equal(expected, Tools.MillisBetween(1_000_000, 1_000_000 + elapsedTicks));

    [Fact]
    public void Unix_seconds_count_from_the_epoch()
    {
        var expected = (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // The clock may pass a second between the two reads, so one either way is accepted.
        Assert.InRange(Tools.getSecondsSinceEpoch(), expected - 1, expected + 1);
    }

    [Theory]
    [InlineData(0, 0, 0f, true)]
    [InlineData(0, 0.5f, 1f, false)]
    [InlineData(5, 4.99f, 1f, true)] // the clock went back
    public void Timer_passed(float start, float current, float duration, bool expected) =>
        Assert.Equal(expected, Tools.TimerPassed(start, current, duration));

    /// <summary>
    /// 1001 holds only one of the two bits in 0011 and fails. Empty flags ask for nothing and pass.
    /// </summary>
    [Theory]
    [InlineData(0b1011, 0b0011, true)]
    [InlineData(0b1001, 0b0011, false)]
    [InlineData(0, 0, true)]
    public void Flag_check_needs_every_bit(int value, int flags, bool expected) =>
        Assert.Equal(expected, Tools.flagCheck(value, flags));

    [Fact]
    public void Flag_arithmetic()
    {
        // C# uses the low five bits of an int shift count, so 33 acts as 1.
        Assert.Equal(2, Tools.intToFlag(33));
        Assert.Equal(0b111, Tools.flagSet(0b101, 0b010));
        Assert.Equal(0b100, Tools.flagClear(0b101, 0b001));
        Assert.Equal(-4, Tools.IndexToNegativeInt(3));
        // One shared bit is enough here: 110 and 011 share only 010, which flagCheck would refuse.
        Assert.True(Tools.flagContains(0b110, 0b011));
    }

    /// <summary>
    /// 1.2.3 becomes 1 * 1,000,000 + 2 * 1,000 + 3. Two parts start at the thousands, so "2.0"
    /// gives 2,000. A part above 999 is held at 999 and an unreadable one counts as 0; the result
    /// is then false although a number is still set.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", true, 1_002_003)]
    [InlineData("2.0", true, 2_000)]
    [InlineData("1.1000.3", false, 1_999_003)]
    [InlineData("1.x.3", false, 1_000_003)]
    public void Version_numbers_take_three_digits_per_part(string version, bool ok, int expected)
    {
        Assert.Equal(ok, Tools.generateApplicationVersionInt(version, out var number));
        Assert.Equal(expected, number);
    }

    [Theory]
    [InlineData("1.2.3", "1.2", Tools.CompareResult.True)]
    [InlineData("1.2", "1.2.1", Tools.CompareResult.False)]
    [InlineData("5", "4.9", Tools.CompareResult.True)]
    [InlineData("abc", "1.0", Tools.CompareResult.ParseFailed)]
    public void Version_comparison(string version, string needed, Tools.CompareResult expected) =>
        Assert.Equal(expected, Tools.VersionGreaterOrEqual(version, needed, false));

    [Fact]
    public void Version_comparison_against_numbers_treats_a_bare_integer_as_the_major()
    {
        // With only "3" given, the needed 9s are not looked at; "3.1" does get compared and falls
        // short of 3.1.1.
        Assert.Equal(Tools.CompareResult.True, Tools.VersionGreaterOrEqual("3", 3, 9, 9, 9, false));
        Assert.Equal(Tools.CompareResult.False, Tools.VersionGreaterOrEqual("3.1", 3, 1, 1, 0, false));
        Assert.Equal(Tools.CompareResult.True, Tools.VersionGreaterOrEqual("3.1.1", 3, 1, 1, 0, false));
    }
}
