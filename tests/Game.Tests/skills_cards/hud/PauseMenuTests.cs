/*
 * Opens the pause menu in a running battle and checks that the touch sensitivity slider starts
 * from the saved value and writes a change back.
 */
using Game.Tests.shell;
using Siege.Game.Playerdata;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Game.Tests.skills_cards.hud;

public sealed class PauseMenuTests : IDisposable
{
    private readonly MenuWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_sensitivity_slider_opens_on_the_saved_value_and_saves_the_players_first_move()
    {
        world.RunUntilMainMenu(matchSeconds: 120f);
        world.Tap("Play");
        world.Host.RunUntil("the battle screen is up", () => UiCanvas_GamePlay.Current?.pauseMenu != null, 1500);
        var data = DataHandler.instance!;
        // Saved before the menu opens, as the slider takes its value on opening.
        data.SetInt(IntValues.TouchSensitivity, 80);
        var hud = UiCanvas_GamePlay.Current!;

        hud.TogglePauseMenu(true);
        world.Host.RunFrame();
        var menu = hud.pauseMenu!;
        var slider = menu.Slider_TouchSensitivity!;
        Assert.Equal(80f, slider.value);
        Assert.Equal("80", menu.TextSensitivityValue!.text);

        // Setting the value must save by itself, with no frame in between; 137.6 is rounded to 138
        // in both the store and the label.
        slider.value = 137.6f;
        Assert.Equal(138, data.GetInt(IntValues.TouchSensitivity));
        Assert.Equal("138", menu.TextSensitivityValue.text);
    }
}
