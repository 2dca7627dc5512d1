/*
 * Drives the game from its first scene with scripted touches and the back key, so that the whole
 * way from raw input to command is covered. Positions are taken from the rectangles of the live
 * controls and turned into raw screen coordinates. A press and its release are fed in separate
 * frames, because the input is picked up as frames run. The results are read from the app root,
 * the game state and the command bus.
 */
using Siege.Engine;
using Siege.Engine.Input;
using Siege.Engine.UI;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.Game.Services;
using Siege.Game.Shell;
using Vornak.Base;
using Vornak.Input;

namespace Game.Tests.shell;

/// <summary>The real start-up driven only by scripted raw input, through the touch pipeline the first scene carries.</summary>
public sealed class StartupInputTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    private ScriptedInputBackend Script => InputDevices.Current!.Scripted!;

    [Fact]
    public void Taps_on_the_consent_screens_slider_play_and_accept_let_start_up_reach_the_main_menu()
    {
        var gate = world.BootToConsent();
        Assert.IsType<DummyEventSystemBase>(Siege.Engine.EventSystems.EventSystem.current);

        // The slider takes its value from the place touched, so a tap at 90 percent of its width
        // must give an age in the consenting range.
        Tap(gate.ageSlider!.GetComponent<RectTransform>()!, 0.9f);
        Assert.InRange(gate.setAge, AgeGate.ConsentAge, ShellTemplates.ConsentMaxAge);
        Tap(gate.PlayButton!.GetComponent<RectTransform>()!, 0.5f);
        Assert.True(gate.UserDataView!.sceneObject.activeSelf);
        // Play opens the user data view but does not finish the gate; start-up goes on waiting
        // until Accept is tapped.
        Assert.True(world.Root.waitingAgeGate);
        Tap(gate.AcceptButton!.GetComponent<RectTransform>()!, 0.5f);

        Assert.False(world.Root.waitingAgeGate);
        Assert.True(MainBase.UserDataInstance!.getIntFlag(IntValueFlag.ConsentGiven_Analytics));
        world.RunOnToMainMenu();
        Assert.Empty(world.Errors);
    }

    /// <summary>A tap at a share of the rectangle's width, on its middle line.</summary>
    private void Tap(RectTransform rect, float across)
    {
        var area = RectTransformUtility.ScreenRect(rect);
        // raw records count y from the top edge
        var (x, y) = ((int)(area.xMin + area.width * across), Screen.height - (int)area.center.Y);
        Script.Touch(TouchPhase.Began, x, y);
        world.Host.RunFrame();
        Script.Touch(TouchPhase.Ended, x, y);
        world.Host.RunFrame();
    }

    [Fact]
    public void A_tap_on_the_splash_panels_play_button_leads_into_a_battle()
    {
        world.RunUntilMainMenu();
        // The tap position is computed after these frames, so it fits the place where the button
        // is by then.
        world.Host.RunFrames(60);
        var splash = Assert.IsType<UiCanvas_SplashScreen>(GUIPanels.instance!.GetLatestPanel());
        var centre = RectTransformUtility.ScreenRect(splash.transform.Find("Play")!.GetComponent<RectTransform>()!).center;
        var (x, y) = ((int)centre.X, Screen.height - (int)centre.Y);

        Script.Touch(TouchPhase.Began, x, y);
        world.Host.RunFrame();
        Script.Touch(TouchPhase.Ended, x, y);
        // No separate frame is run for the release, since RunUntil runs the frames that pick it
        // up.
        world.Host.RunUntil("the battle loaded", () => MainBase.GetGameState() == GAMESTATE.Game, 900);

        Assert.Equal(GameMode.SinglePlayer, world.Root.gameMode);
    }

    [Fact]
    public void Escape_in_the_main_menu_reaches_the_command_bus_as_one_back_command()
    {
        world.RunUntilMainMenu();
        world.Host.RunFrames(60);
        var dispatched = new List<ID>();
        // Subscribed after the menu has settled, so commands sent during start-up are not in the
        // list.
        EventHandlerBase.instance!.OnEventHandlerCalled += (id, _, _) => dispatched.Add(id);

        Script.PressBack();
        // More frames than one command needs, so that a repeated back command would show up as a
        // second entry.
        world.Host.RunFrames(5);

        Assert.Equal([ID.Button_Back], dispatched);
    }
}
