using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.SkillsCards;

namespace Game.Tests.skills_cards;

public sealed class MatchHudClockTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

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
        hud.matchTimerText.text = "kept";

        hud.UpdateMatchTimer(42.1f);
        Assert.Equal("kept", hud.matchTimerText.text);
        hud.UpdateMatchTimer(41.9f);
        Assert.Equal("0:41", hud.matchTimerText.text);
    }
}
