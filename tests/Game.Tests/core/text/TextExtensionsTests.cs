/*
 * Pins the text helpers that extend strings, builders, time spans, numbers and enum types. Each
 * test feeds literals to one small group of helpers and compares the exact text, so changed
 * spacing, rounding or treatment of empty input shows up here. The tests share no state.
 */
using System.Text;
using Siege.Game.Core;

namespace Game.Tests.core.text;

public class TextExtensionsTests
{
    [Fact]
    public void Quoting()
    {
        // Null prints without quotes, which keeps it apart from an empty string.
        Assert.Equal("null", ((string?)null).ToStringQuoted());
        Assert.Equal("''", "".ToStringQuoted());
        Assert.Equal("x='a'", new StringBuilder("x=").AppendQuoted("a").ToString());
    }

    /// <summary>
    /// A text that is nothing but the prefix comes back whole instead of empty.
    /// </summary>
    [Theory]
    [InlineData("Match_Lobby", "Match_", "Lobby")]
    [InlineData("Match_", "Match_", "Match_")]
    [InlineData("Lobby", "Match_", "Lobby")]
    public void RemovePrefix(string text, string prefix, string expected) => Assert.Equal(expected, text.RemovePrefix(prefix));

    [Fact]
    public void Clipping_and_counting()
    {
        Assert.Equal(2, "a.b.c".CountMatch('.'));
        Assert.Equal("b.c", "a.b.c".ClipFromStart('.'));
        Assert.Equal("", "abc.".ClipFromStart('.'));
        // ClipFromEnd cuts at the last separator and ReadFromEndUntil returns what follows it;
        // with no separator the whole text is returned.
        Assert.Equal("ab.cd", "ab.cd.ef".ClipFromEnd('.', 0));
        Assert.Equal("ef", "ab.cd.ef".ReadFromEndUntil('.', 0));
        Assert.Equal("abcdef", "abcdef".ReadFromEndUntil('.', 0));
    }

    [Fact]
    public void ForEachSplit_keeps_inner_empty_parts_and_drops_an_empty_last_part()
    {
        var parts = new List<string>();
        "a,,b,".ForEachSplit(',', p => parts.Add(p.GetString()));
        Assert.Equal(["a", "", "b"], parts);
        "".ForEachSplit(',', p => parts.Add("never"));
        // The count stays at 3 because empty text never reaches the callback.
        Assert.Equal(3, parts.Count);
    }

    [Fact]
    public void StringRef_compares_its_part_with_texts()
    {
        // Start 2 and length 3 select "cde". The indexer counts from the part's start, so r[1] is
        // 'd', index 3 of the whole text.
        var r = new StringRef("abcdef", 2, 3);
        Assert.True(r == "cde");
        Assert.True(r != "cd");
        Assert.False(r.Equals((object)42));
        Assert.False(r == null);
        Assert.Equal('d', r[1]);
        Assert.Equal("cde".GetHashCode(StringComparison.Ordinal), r.GetHashCode());
    }

    [Fact]
    public void ToStringAndClear_reuses_the_builder()
    {
        var b = new StringBuilder("abc");
        Assert.Equal("abc", b.ToStringAndClear());
        Assert.Equal("", b.ToStringAndClear());
    }

    /// <summary>
    /// 3725 is 3600 + 2 * 60 + 5. 90,000 seconds are 25 hours; the full day is dropped and one hour
    /// remains.
    /// </summary>
    [Theory]
    [InlineData(3725L, "01:02:05")]
    [InlineData(90_000L, "01:00:00")]
    public void Colon_clock_hides_whole_days(long seconds, string expected) =>
        Assert.Equal(expected, seconds.ToColonHoursMinutesSecondsFormat());

    [Fact]
    public void Written_durations()
    {
        Assert.Equal("1h 5min", new TimeSpan(1, 5, 0).ToWritenDaysHoursOrHoursMinutesFormat());
        Assert.Equal("1d 3h", new TimeSpan(1, 3, 0, 0).ToWritenDaysHoursOrHoursMinutesFormat());
        // 67 seconds give 7, the seconds left after the full minute, not the total.
        Assert.Equal("7s", TimeSpan.FromSeconds(67).ToSecondsFormat());
        Assert.Equal("2K", 1500d.ToCurrencyUnitFormat());
    }

    /// <summary>
    /// 25 / 10 is 2.5 and goes to 2, hence 20; 35 / 10 is 3.5 and goes to 4, hence 40.
    /// </summary>
    [Theory]
    [InlineData(25, 10, 20)]
    [InlineData(35, 10, 40)]
    [InlineData(34, 10, 30)]
    public void RoundOff_goes_to_the_even_multiple_at_halves(int value, int step, int expected)
    {
        Assert.Equal(expected, value.RoundOff(step));
        Assert.Equal(expected, ((long)value).RoundOff(step));
    }

    [Fact]
    public void Flag_enum_check_names_the_type()
    {
        EnumExtensions.CheckEnumWithFlags<Log.DetailedDebugLevels>();
        var e = Assert.Throws<ArgumentException>(EnumExtensions.CheckEnumWithFlags<Tools.CompareResult>);
        Assert.Equal("Type 'Tools+CompareResult' doesn't have the 'Flags' attribute", e.Message);
        Assert.Throws<ArgumentException>(EnumExtensions.CheckEnumWithFlags<int>);
    }
}
