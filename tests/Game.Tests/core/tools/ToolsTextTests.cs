/*
 * Pins the exact texts that Tools makes for durations, spaced numbers, byte counts, cleaned input
 * and colours. Most tests are tables of input and expected text, trailing spaces included. One
 * test runs the minutes formatter on two threads to show that calls do not mix their digits.
 */
using Siege.Game.Core;

namespace Game.Tests.core.tools;

public class ToolsTextTests
{
    /// <summary>
    /// Hours fold into minutes: 3725 seconds are 62 minutes and 5 seconds. 90,000 seconds are 1500
    /// minutes, which is capped at 999.
    /// </summary>
    [Theory]
    [InlineData(0, "0m 0s")]
    [InlineData(125, "2m 5s")]
    [InlineData(3725, "62m 5s")]
    [InlineData(90_000, "999m 0s")]
    public void Minutes_seconds_text(int seconds, string expected) =>
        Assert.Equal(expected, Tools.ReturnTimeInMinutesSecondsFormat(seconds));

    /// <summary>
    /// Whole hours keep a trailing space. 4,000,000 seconds are 1111 hours, 6 minutes and 40
    /// seconds; the hours are capped at 999 while the minutes stay.
    /// </summary>
    [Theory]
    [InlineData(59, false, "59s")]
    [InlineData(61, false, "1m")]
    [InlineData(3600, false, "1h ")]
    [InlineData(3660, false, "1h 1m")]
    [InlineData(90_000, false, "25h ")]
    [InlineData(0, false, "0s")]
    [InlineData(0, true, "0 s")]
    [InlineData(4_000_000, false, "999h 6m")]
    public void Hours_minutes_seconds_text(int seconds, bool extraSpace, string expected) =>
        Assert.Equal(expected, Tools.ReturnTimeInHoursMinutesSecondsFormat(seconds, extraSpace));

    [Theory]
    [InlineData(86_400, "1d ")]
    [InlineData(90_000, "1d 1h")]
    [InlineData(3660, "1h 1m")]
    public void Days_hours_text(int seconds, string expected) =>
        Assert.Equal(expected, Tools.ReturnTimeInDaysHoursMinutesSecondsFormat(seconds));

    /// <summary>Timers on hosts side by side (each on its own thread) format at once and each reads its own digits.</summary>
    [Fact]
    public async Task Duration_texts_made_on_two_threads_at_once_keep_their_own_digits()
    {
        const int Texts = 5_000;
        // Both threads wait here before looping, so their calls overlap. Without it one could
        // finish before the other began, and a shared buffer would go unnoticed.
        using var start = new Barrier(2);
        int Wrong(int seconds)
        {
            var expected = Tools.ReturnTimeInMinutesSecondsFormat(seconds);
            Assert.True(start.SignalAndWait(OtherThreadLimit), "the other thread never started");
            var wrong = 0;
            for (var i = 0; i < Texts; i++)
            {
                wrong += Tools.ReturnTimeInMinutesSecondsFormat(seconds) == expected ? 0 : 1;
            }
            return wrong;
        }
        // LongRunning asks for a thread outside the pool, so a busy pool does not leave the
        // partner waiting at the barrier. The inputs give "0m 5s" and "999m 59s", which differ in
        // length and digits.
        var brief = Task.Factory.StartNew(() => Wrong(5), TaskCreationOptions.LongRunning);
        var lengthy = Task.Factory.StartNew(() => Wrong(59_999), TaskCreationOptions.LongRunning);

        var wrong = await Task.WhenAll(brief, lengthy);
        Assert.Equal(new[] { 0, 0 }, wrong);
    }

    /// <summary>
    /// Turns a partner that never arrives into a failed assertion instead of a hang.
    /// </summary>
    private static readonly TimeSpan OtherThreadLimit = TimeSpan.FromSeconds(30);

    /// <summary>
    /// A space follows each full group of three, the last one included, so "123" gains a trailing
    /// space and "12" does not. Text that is already spaced comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("12", "12")]
    [InlineData("1 234", "1 234")]
    [InlineData("123", "123 ")]
    [InlineData("1234", "1 234 ")]
    [InlineData("1000000", "1 000 000 ")]
    public void Number_spacing_groups_threes_from_the_right(string digits, string expected) =>
        Assert.Equal(expected, Tools.AddNumberSpacing(digits));

    [Theory]
    [InlineData(1536L, 1, "1.5KB")]
    [InlineData(512L, 0, "512B")]
    [InlineData(3L * 1024 * 1024, 0, "3MB")]
    public void Byte_counts_read_in_human_units(long bytes, int decimals, string expected) =>
        Assert.Equal(expected, Tools.bytesToHumanReadable(bytes, decimals));

    [Fact]
    public void Sanitising_drops_spaces_and_symbols_and_keeps_punctuation()
    {
        Assert.Equal("Big_Boss!", Tools.sanitizeInputText("Big _Boss!"));
        Assert.Equal("a$b", Tools.sanitizeInputText("a\u0007$+b\u263A"));
        var clean = "Clean_Name!";
        // Text with nothing to remove comes back as the same instance, with no new string made.
        Assert.Same(clean, Tools.sanitizeInputText(clean));
    }

    [Fact]
    public void Colour_texts_use_truncated_bytes_and_ignore_alpha()
    {
        // 0.5 * 255 is 127.5, cut to 127 or 7F; rounding would give 80.
        Assert.Equal("#FF7F00", Tools.ReturnColorHexValue(new System.Numerics.Vector4(1, 0.5f, 0, 0.2f)));
        Assert.Equal("<color=#FF0000>x</color>", Tools.ChangeStringColor("x", 255, 0, 0, 255));
    }
}
