/*
 * Drives MainBase.FirstUpdate by hand with chosen frame times and checks the static clock fields
 * it leaves behind: whole milliseconds, their carried fractions and the wrapping byte counter.
 * These fields are static and outlive a test, so the constructor resets the counter and CoreWorld
 * is disposed after each case.
 */
using Game.Tests.core;
using Siege.Game.Core;
using Vornak.Base;

namespace Game.Tests.shell;

public sealed class FrameClockTests : IDisposable
{
    private readonly CoreWorld world = new();

    /// <summary>
    /// The expected counter values below are counted from a start of 1.
    /// </summary>
    public FrameClockTests() => MainBase.byteFrameCounter = 1;

    public void Dispose() => world.Dispose();

    [Theory]
    // 100 frames of 0.0164 s: whole milliseconds of 16 and 17 summing to 1639, just under 1 ms carried
    [InlineData(0.0164f, 1f, 100, 1639, 1639)]
    // 2.5 s: the unscaled delta is capped at 1 s (the engine already capped the scaled one at 1/3 s)
    [InlineData(2.5f, 1f, 1, 333, 1000)]
    // time scale 0: the scaled clock stands, the unscaled one runs
    [InlineData(0.02f, 0f, 10, 0, 200)]
    public void Milliseconds_carry_their_fraction_across_frames(float delta, float timeScale, int frames, int scaledSum, int unscaledSum)
    {
        var scaled = 0;
        var unscaled = 0;
        var seen = new HashSet<int>();
        for (var i = 0; i < frames; i++)
        {
            // The test applies the engine's cap of 1/3 s to the scaled delta itself, because
            // calling FirstUpdate directly bypasses the engine's own frame loop.
            MainBase.FirstUpdate(Math.Min(delta * timeScale, 1f / 3f), delta, timeScale);
            scaled += MainBase.deltaTimeMillis;
            unscaled += MainBase.unscaledDeltaTimeMillis;
            seen.Add(MainBase.deltaTimeMillis);
        }
        Assert.Equal(scaledSum, scaled);
        Assert.Equal(unscaledSum, unscaled);
        Assert.InRange(MainBase.unscaledDeltaTimeFraction, 0f, 1f);
        if (frames == 100)
        {
            Assert.Equal([16, 17], seen.Order());
            Assert.InRange(MainBase.deltaTimeMillisFraction, 0.9f, 1f);
        }
        if (timeScale == 0f)
        {
            Assert.Equal(0f, MainBase.deltaTime);
        }
        if (delta >= 1f)
        {
            Assert.Equal(1f, MainBase.unscaledDeltaTime);
        }
    }

    /// <summary>
    /// From 1, 126 frames reach 127 and the next wraps to 1, skipping 0; 254 frames are two full
    /// laps of 127 and end on 1 again.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(126, 127)]
    [InlineData(127, 1)]
    [InlineData(254, 1)]
    public void The_byte_frame_counter_runs_1_to_127_and_never_shows_0(int frames, int expected)
    {
        var values = new HashSet<byte>();
        for (var i = 0; i < frames; i++)
        {
            MainBase.FirstUpdate(0.016f, 0.016f, 1f);
            values.Add(MainBase.byteFrameCounter);
        }
        Assert.Equal(expected, MainBase.byteFrameCounter);
        Assert.DoesNotContain((byte)0, values);
        Assert.DoesNotContain((byte)128, values);
        // The log's frame count does not wrap with the byte counter: after 254 frames it reads
        // 254.
        Assert.Equal(frames, Log.FrameCount);
    }
}
