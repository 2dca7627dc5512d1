/*
 * Checks the match clock's text, and that times within the first hour reuse stored strings so that
 * a running clock allocates nothing.
 */
using Siege.Engine.Diagnostics;
using Siege.Game.SkillsCards;

namespace Game.Tests.skills_cards.hud;

public sealed class MatchClockTests
{
    [Theory]
    [InlineData(0, 0, "0:00")]
    [InlineData(0, 5, "0:05")]
    [InlineData(3, 0, "3:00")]
    [InlineData(12, 34, "12:34")]
    [InlineData(59, 59, "59:59")]
    [InlineData(60, 0, "60:00")]
    [InlineData(75, 1, "75:01")]
    [InlineData(-1, 30, "-1:30")]
    public void The_clock_reads_minutes_and_two_digit_seconds_in_and_past_the_first_hour(int minutes, int seconds, string expected)
    {
        // Asked twice, since the second answer may come from a stored text and must read the same.
        Assert.Equal(expected, MatchHud.ClockText(minutes, seconds));
        Assert.Equal(expected, MatchHud.ClockText(minutes, seconds));
    }

    [Fact]
    public void The_texts_made_ahead_for_a_battle_s_length_leave_its_seconds_nothing_to_make()
    {
        // 3599 seconds is 59:59, the last time of the first hour.
        MatchHud.MakeClockTexts(60 * 60 - 1);

        long start = ThreadAllocations.Begin();
        for (var t = 60 * 60 - 1; t >= 0; t--)
        {
            // For example, t = 127 asks for 2 minutes and 7 seconds; each of these texts must
            // already exist.
            MatchHud.ClockText(t / 60, t % 60);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - start);
        Assert.Equal("59:59", MatchHud.ClockText(59, 59));
    }

    [Fact]
    public void A_second_of_the_first_hour_gives_the_same_text_each_battle()
    {
        // Compares references, not letters: equal text in a new string would fail.
        Assert.Same(MatchHud.ClockText(2, 7), MatchHud.ClockText(2, 7));
    }
}
