/*
 * Exercises the Gval helpers for player names, time conversion and the game clocks. The conversion
 * tests are pure input and output tables. The clock tests depend on static state: DataHandler
 * supplies the debug offset, NetworkPacketHandler the server time, and the settings made through
 * CoreWorld decide whether an early server clock read is logged.
 */
using Siege.Game.Core;
using Siege.Game.GameServer;
using Siege.Game.Playerdata;

namespace Game.Tests.core.globals;

public sealed class GvalTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose()
    {
        // Both handlers are static, and a debug offset left behind would move the clocks of later
        // tests.
        DataHandler.instance = null;
        NetworkPacketHandler.instance = null;
        world.Dispose();
    }

    [Theory]
    [InlineData("ab", false)]
    [InlineData("abc", true)]
    [InlineData("abcdefghijklm", true)]
    [InlineData("abcdefghijklmnopqrstu", true)]
    [InlineData("abcdefghijklmnopqrstuv", false)]
    [InlineData("ab cd", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Valid_names_have_3_to_21_units_and_no_space(string? name, bool expected) =>
        Assert.Equal(expected, Gval.IsValidName(name));

    /// <summary>
    /// A minute counts as soon as it has started, so the division rounds up: 60 seconds give 1, 61
    /// give 2, and 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(60, 1)]
    [InlineData(61, 2)]
    public void Seconds_to_started_minutes(int seconds, int minutes) => Assert.Equal(minutes, Gval.SecondsToMinutes(seconds));

    /// <summary>
    /// A second has 10,000,000 ticks. Fractions are cut towards zero, so -1.5 seconds become -1 and
    /// not -2.
    /// </summary>
    [Theory]
    [InlineData(19_999_999L, 1)]
    [InlineData(-15_000_000L, -1)]
    [InlineData(864_000_000_000L, 86_400)]
    public void Ticks_to_seconds_truncate(long ticks, int seconds)
    {
        Assert.Equal(seconds, Gval.TicksToSeconds(ticks));
        Assert.Equal(seconds, Gval.TicksToSecondsLong(ticks));
    }

    [Fact]
    public void A_debug_offset_of_a_day_moves_every_game_clock_a_day_ahead()
    {
        // These readings come before any DataHandler is set here, so they carry no offset. The
        // ranges below allow up to a minute more than a day for the time that passes between the
        // two sets of readings.
        var before = (Gval.GetTicks(), Gval.GetLocalTicks(), Gval.GetServerTicks());
        DataHandler.instance = new DataHandler();
        DataHandler.instance.SetDebugTicksOffset(Gval.TICKS_DAY);
        NetworkPacketHandler.instance = new PacketHandler();
        var after = (Gval.GetTicks(), Gval.GetLocalTicks(), Gval.GetServerTicks());

        var minute = Gval.TICKS_MINUTE;
        Assert.InRange(after.Item1 - before.Item1, Gval.TICKS_DAY, Gval.TICKS_DAY + minute);
        Assert.InRange(after.Item2 - before.Item2, Gval.TICKS_DAY, Gval.TICKS_DAY + minute);
        Assert.InRange(after.Item3 - before.Item3, Gval.TICKS_DAY, Gval.TICKS_DAY + minute);
        Assert.Equal(Gval.TICKS_DAY, Gval.SecondsToTicks(86_400L));
    }

    [Fact]
    public void The_server_clock_before_any_server_time_logs_only_with_networking_on()
    {
        NetworkPacketHandler.instance = new PacketHandler();
        // The case with networking off has to come first, because the log entries pile up and the
        // message from the second read would break the DoesNotContain check.
        world.CreateSettings(new FeatureOnOff());
        Gval.GetServerTicks();
        Assert.DoesNotContain(world.Entries, e => e.message.Contains("getTicksServer() called too early"));

        world.CreateSettings(new FeatureOnOff { networking = true });
        Gval.GetServerTicks();
        Assert.Contains(world.Entries, e => e.message.Contains("getTicksServer() called too early"));
    }
}
