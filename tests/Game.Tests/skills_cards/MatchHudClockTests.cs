/*
 * Checks the match clock that MatchHud.UpdateMatchTimer writes: its text, when that text is
 * rewritten, and the scale kick given to the clock's parent near the end. Each test wires a Text
 * into a new hud by hand. The last test also runs host frames, because the text is set within the
 * call while the scale moves over the frames that follow.
 */
using System.Numerics;
using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.SkillsCards;

namespace Game.Tests.skills_cards;

public sealed class MatchHudClockTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Fractions are cut, not rounded: 75.4 counts as 75 seconds, so 1:15, and 59.99 stays at 0:59.
    /// </summary>
    [Theory]
    [InlineData(75.4f, "1:15")]
    [InlineData(60f, "1:00")]
    [InlineData(59.99f, "0:59")]
    [InlineData(5f, "0:05")]
    [InlineData(0f, "0:00")]
    public void The_clock_shows_whole_minutes_and_two_digit_seconds(float time, string text)
    {
        var hud = new SceneObject("Hud").AddComponent<MatchHud>();
        hud.matchTimerText = new SceneObject("Time").AddComponent<Text>();

        hud.UpdateMatchTimer(time);

        Assert.Equal(text, hud.matchTimerText.text);
    }

    [Fact]
    public void The_clock_is_rewritten_only_when_its_second_changes()
    {
        var hud = new SceneObject("Hud").AddComponent<MatchHud>();
        hud.matchTimerText = new SceneObject("Time").AddComponent<Text>();
        hud.UpdateMatchTimer(42.9f);
        // A marker in place of the clock's text: 42.9 and 42.1 share second 42, so it must
        // survive, while 41.9 falls in second 41 and overwrites it.
        hud.matchTimerText.text = "kept";

        hud.UpdateMatchTimer(42.1f);
        Assert.Equal("kept", hud.matchTimerText.text);
        hud.UpdateMatchTimer(41.9f);
        Assert.Equal("0:41", hud.matchTimerText.text);
    }

    [Fact]
    public void A_tick_in_the_last_ten_seconds_kicks_the_clock_frame_and_springs_it_back_to_plain_scale_without_allocating()
    {
        var hud = new SceneObject("Hud").AddComponent<MatchHud>();
        var frame = new SceneObject("Frame").transform;
        hud.matchTimerText = new SceneObject("Time").AddComponent<Text>();
        hud.matchTimerText.transform.SetParent(frame);
        // both seconds' texts are made once, here
        hud.UpdateMatchTimer(9.5f);
        hud.UpdateMatchTimer(8.5f);
        // Lets the kicks of the two warm-up ticks settle, so the peak below comes from the
        // measured tick alone.
        world.Host.RunFrames(30);
        Assert.Equal(Vector3.One, frame.localScale);

        long before = GC.GetAllocatedBytesForCurrentThread();
        hud.UpdateMatchTimer(9.5f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        float peak = 0f;
        for (int i = 0; i < 30; i++)
        {
            world.Host.RunFrame();
            peak = MathF.Max(peak, frame.localScale.X);
        }

        Assert.Equal(0, allocated);
        Assert.InRange(peak, 1.2f, 1.3f);
        Assert.Equal(Vector3.One, frame.localScale);
    }
}
