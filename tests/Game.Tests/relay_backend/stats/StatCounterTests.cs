/*
 * Checks the sliding-window statistics with a clock the test moves by hand, so no real time has to
 * pass.
 */
using MultiplayerEngine;

namespace Game.Tests.relay_backend.stats;

public class StatCounterTests
{
    [Fact]
    public void Rates_count_only_the_values_inside_the_window()
    {
        var now = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var counter = new StatCounter(3, () => now);
        for (var i = 0; i < 10; i++)
        {
            counter.AddValue(512);
        }
        // Ten values of 512 make 5120 over a 3 s window: 1706.7 per second, or 1.7 after dividing
        // by 1024. The count is 10 / 3 = 3.3.
        Assert.Equal((1.7, 3.3), (Math.Round(counter.SumPerSecond() / 1024, 1), Math.Round(counter.CountPerSecond(), 1)));

        now = now.AddSeconds(3.5);
        // After 3.5 s the window is empty and the average is 0 instead of a division by zero; the
        // total count is not windowed.
        Assert.Equal((0d, 0d, 0d), (counter.Average(), counter.CountPerSecond(), counter.SumPerSecond()));
        Assert.Equal(10, counter.TotalCount);
    }
}
