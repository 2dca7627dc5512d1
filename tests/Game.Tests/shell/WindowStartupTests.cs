/*
 * Runs the game in a real window and judges it by screenshots and by clicks sent through the
 * display. StartGame opens the window and loads the first scene, and RunUntil advances frames
 * until the game reaches a wanted state. The screenshot tests then close the host and look for
 * known colours in the saved images. Screen rectangles count y from the bottom but image areas
 * from the top, so areas are flipped with the image height. Without a display the tests are
 * skipped, not failed.
 */
using Raylib_cs;
using Siege.Engine.Hosting;
using Siege.Engine.Scenes;
using Siege.Game.Battle;
using Siege.Game.MetaUI;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.Input;
using EventHandler = Siege.Game.Shell.EventHandler;

namespace Game.Tests.shell;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because
/// raylib keeps a single window per process.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowStartupTests
{
    [SkippableFact]
    public void The_window_shows_the_loading_bar_then_the_main_menu()
    {
        using var host = StartGame();
        var loadingShot = Path.Combine(Path.GetTempPath(), "siege-loading-" + Guid.NewGuid().ToString("N") + ".png");
        var menuShot = Path.Combine(Path.GetTempPath(), "siege-menu-" + Guid.NewGuid().ToString("N") + ".png");

        host.RunFrame();
        host.RunFrame();
        // The request is followed by a frame before anything else happens, so that the picture
        // shows the loading screen and not a later one.
        host.RequestScreenshot(loadingShot);
        host.RunFrame();
        AcceptConsentAndReachTheMenu(host);
        Assert.IsType<UiCanvas_SplashScreen>(GUIPanels.instance!.GetLatestPanel());
        host.RequestScreenshot(menuShot);
        host.RunFrame();
        // Raylib decodes image files into ordinary memory, so the screenshots can still be read
        // once the window is closed.
        host.Close();

        var loading = Colours(loadingShot);
        File.Delete(loadingShot);
        Assert.Contains(Bytes(BootScene.LoadingBackground), loading);
        Assert.Contains(Bytes(BootScene.BarBack), loading);
        Assert.Contains(((byte)255, (byte)255, (byte)255), loading); // the title
        // The area is 160 by 80 around the point (640, 360), the middle of a 1280 by 720 image;
        // the button's area below has the same horizontal centre.
        var splashLogo = Colours(menuShot, 560, 320, 160, 80);
        var playButton = Colours(menuShot, 560, 540, 160, 60);
        var menu = Colours(menuShot);
        File.Delete(menuShot);
        // the menu camera looks down on the campaign map and the sea around it
        Assert.Contains(Bytes(MainMenuScene.Ground), menu);
        // The bar's colour was required in the first picture, so its absence here shows that the
        // loading screen has gone.
        Assert.DoesNotContain(Bytes(BootScene.BarBack), menu);
        // the splash panel's logo sits in the middle of the menu
        Assert.Contains(splashLogo, c => c != Bytes(MainMenuScene.Sky) && c != Bytes(MainMenuScene.Ground));
        // and the button that goes on into the game below it
        Assert.Contains(Bytes(ShellTemplates.AcceptButton), playButton);
    }

    [SkippableFact]
    public void A_battle_started_from_the_menu_shows_the_field_with_the_match_clock_and_pause_button()
    {
        using var host = StartGame();
        var shot = Path.Combine(Path.GetTempPath(), "siege-battle-" + Guid.NewGuid().ToString("N") + ".png");
        AcceptConsentAndReachTheMenu(host);
        // Single fails the test unless exactly one listener sits on an object named Play.
        var play = GUIPanels.instance!.GetLatestPanel()!.GetComponentsInChildren<InputListener>(true).Single(b => b.sceneObject.name == "Play");
        // The click is called directly and not through the window, so the press delay and the
        // record of used input are zeroed first to keep them from holding it back.
        EventHandler.instance!.inputPressDelay = 0f;
        InputHandlerBase.inputUsedForFrame = 0;
        play.OnPointerClick();

        // Entering a level gets 1800 frames instead of the default 600, and the test fails if it
        // is still not ready by then.
        RunUntil(host, () => LevelController.instance?.levelInitCompleted == true, 1800);
        host.RequestScreenshot(shot);
        host.RunFrame();
        // The rectangle comes from the live scene, so it has to be taken before the host closes.
        var clock = Siege.Engine.UI.RectTransformUtility.ScreenRect(MatchHud.instance!.matchTimerText!.transform.parent!.GetComponent<Siege.Engine.UI.RectTransform>()!);
        host.Close();

        // Turns the clock's upper edge into an image row: in an image 720 high, a yMax of 700
        // gives row 20.
        var top = ImageHeight(shot) - (int)clock.yMax;
        // Two pixels are left off on each side, so that the colours found belong to the clock and
        // not to the field around it.
        var clockColours = Colours(shot, (int)clock.xMin + 2, top + 2, (int)clock.width - 4, (int)clock.height - 4);
        var field = Colours(shot);
        File.Delete(shot);
        Assert.Contains(Bytes(ShellTemplates.ClockFrame), clockColours);
        Assert.Contains(((byte)255, (byte)255, (byte)255), clockColours);
        Assert.Contains(Bytes(LevelScene.GroundColor), field);
    }

    [SkippableFact]
    public void The_error_popup_shows_its_text_with_the_coin_and_gem_icons_inline()
    {
        using var host = StartGame();
        var shot = Path.Combine(Path.GetTempPath(), "siege-popup-" + Guid.NewGuid().ToString("N") + ".png");
        host.RunFrame();
        // The expected colours are taken from the icon textures themselves, so the test holds no
        // colour numbers that must follow the art. This has to happen while the game is running,
        // since the textures are loaded through its resources.
        var coin = MainColour(TextIconSprites.Folder + nameof(TextIcon.Icon_Coin));
        var gem = MainColour(TextIconSprites.Folder + nameof(TextIcon.Icon_Gem));

        Main.instance!.ShowErrorMessage(true, false, "Shop", "Costs 50 " + Loc.GetTextIconString(TextIcon.Icon_Coin) + " or 5 " + Loc.GetTextIconString(TextIcon.Icon_Gem));
        host.RunFrame();
        host.RequestScreenshot(shot);
        host.RunFrame();
        var button = Siege.Engine.UI.RectTransformUtility.ScreenRect(Main.instance.errorMessageHolder!.transform.Find("Panel/Button")!.GetComponent<Siege.Engine.UI.RectTransform>()!);
        host.Close();

        // the popup's text row, in the middle of the screen
        var text = Colours(shot, 300, 300, 680, 110);
        // the button drawn after the icons: filled to its edges, its label upright in the middle
        var top = ImageHeight(shot) - (int)button.yMax;
        // Four strips set 4 pixels in from the border: 16 wide at the left and right, 12 high at
        // the top and bottom. They are joined into one set, so a single stray colour in any strip
        // shows up.
        var edges = Colours(shot, (int)button.xMin + 4, top + 4, 16, (int)button.height - 8)
            .Concat(Colours(shot, (int)button.xMax - 20, top + 4, 16, (int)button.height - 8))
            .Concat(Colours(shot, (int)button.xMin + 4, top + 4, (int)button.width - 8, 12))
            .Concat(Colours(shot, (int)button.xMin + 4, top + (int)button.height - 16, (int)button.width - 8, 12)).ToHashSet();
        // An area 60 by 24 around the button's centre, where the white label is expected.
        var label = Colours(shot, (int)button.center.X - 30, top + (int)button.height / 2 - 12, 60, 24);
        File.Delete(shot);
        // Drawing an icon at another size can blend its colours, so a near match is accepted,
        // while the flat fills are compared exactly.
        Assert.Contains(text, c => Near(c, coin));
        Assert.Contains(text, c => Near(c, gem));
        Assert.Contains(((byte)255, (byte)255, (byte)255), text);
        // The set must hold the button's colour and nothing else, which also rules out icon
        // colours spilling onto the button.
        Assert.Equal([Bytes(BootScene.PopupButton)], edges);
        Assert.Contains(((byte)255, (byte)255, (byte)255), label);
    }

    [SkippableFact]
    public void A_click_whose_press_and_release_reach_the_window_together_still_accepts_the_consent_screen()
    {
        using var host = StartGame();
        RunUntil(host, () => Main.instance?.ageGate?.isActiveAndEnabled == true);
        for (var i = 0; i < 5; i++)
        {
            host.RunFrame();
        }
        var gate = Main.instance!.ageGate!;
        gate.ageSlider!.value = 20f;
        // Consent takes two clicks: the first brings up the user data view, and the accept button
        // is clicked once that view is active.
        Click(host, gate.PlayButton!);
        RunUntil(host, () => gate.UserDataView!.sceneObject.activeInHierarchy, 120);
        Click(host, gate.AcceptButton!);

        // The gate counts as passed whether it was removed or merely disabled.
        RunUntil(host, () => Main.instance.ageGate == null || !Main.instance.ageGate.isActiveAndEnabled, 120);
        host.Close();
    }

    /// <summary>A real click on a button: the press and the release reach the window together.</summary>
    private static void Click(WindowHost host, Siege.Engine.UI.Button button)
    {
        var rect = Siege.Engine.UI.RectTransformUtility.ScreenRect(button.GetComponent<Siege.Engine.UI.RectTransform>()!);
        var window = Raylib.GetWindowPosition();
        var x = (int)(window.X + rect.x + rect.width / 2);
        // The pointer's y counts down from the top of the display: with a window 720 high and a
        // button centre at 100, the target lies 620 below the window's top edge.
        var y = (int)(window.Y + Raylib.GetScreenHeight() - (rect.y + rect.height / 2));
        Skip.IfNot(FakeX11Input.MoveTo(x, y), "no X test extension to send a click with");
        // Ten frames pass between the move and the click, so the window can notice the pointer
        // over the button before the press arrives.
        for (var i = 0; i < 10; i++)
        {
            host.RunFrame();
        }
        // No frame is run here, so the caller's next frame is the first that can see the press or
        // the release.
        FakeX11Input.Click();
    }

    /// <summary>The real game in a window with a fresh data folder, its first scene loading.</summary>
    internal static WindowHost StartGame()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set");
        var host = new WindowHost { StreamingAssetsPath = ContentFolder.Offline };
        if (!host.Open())
        {
            // Skip throws, so the caller never receives this host and its using statement cannot
            // dispose it.
            host.Dispose();
            Skip.If(true, "a window could not be opened on this display");
        }
        // Set before the first scene loads, so the game does not pick up saves from an earlier
        // run.
        host.PersistentDataPath = Path.Combine(Path.GetTempPath(), "siege-window-" + Guid.NewGuid().ToString("N"));
        GameScenes.Register(host);
        SceneManager.LoadScene(0);
        return host;
    }

    /// <summary>
    /// Accepts the age gate by a direct call, for tests that are not about the consent screen, and
    /// returns once the menu is usable.
    /// </summary>
    internal static void AcceptConsentAndReachTheMenu(WindowHost host)
    {
        RunUntil(host, () => Main.instance?.ageGate?.isActiveAndEnabled == true);
        Main.instance!.ageGate!.Accept();
        // The state alone is not enough: the loading screen must also be gone and the menu's own
        // load finished.
        RunUntil(host, () => MainBase.GetGameState() == GAMESTATE.MainMenu && LoadingBase._instance == null && !Main.instance.menuIsLoading);
    }

    /// <summary>The height of a screenshot.</summary>
    private static int ImageHeight(string path)
    {
        var image = Raylib.LoadImage(path);
        var height = image.Height;
        // Raylib images live in native memory, which the garbage collector does not free.
        Raylib.UnloadImage(image);
        return height;
    }

    /// <summary>The most frequent opaque colour of an icon.</summary>
    private static (byte, byte, byte) MainColour(string resource)
    {
        var texture = Siege.Engine.Assets.Resources.Load<Siege.Engine.Rendering.Texture2D>(resource)!;
        // Pixels that are not fully opaque are left out, so a transparent surround or soft edge
        // cannot win the count.
        return texture.GetPixels32().Where(p => p.a == 255).GroupBy(p => (p.r, p.g, p.b)).OrderByDescending(g => g.Count()).First().Key;
    }

    /// <summary>
    /// Adds up the differences of the three channels: (250, 200, 20) against (240, 205, 30) gives
    /// 25 and passes, while a sum of 30 does not.
    /// </summary>
    private static bool Near((byte r, byte g, byte b) a, (byte r, byte g, byte b) b) =>
        Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) < 30;

    /// <summary>
    /// Tests the condition before each frame, so one that already holds runs no frame. The
    /// condition is evaluated once more at the end, which turns running out of frames into a test
    /// failure.
    /// </summary>
    internal static void RunUntil(WindowHost host, Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            host.RunFrame();
        }
        Assert.True(condition());
    }

    private static (byte, byte, byte) Bytes(Siege.Engine.Color color)
    {
        var (r, g, b, _) = color.ToBytes();
        return (r, g, b);
    }

    /// <summary>Every fourth pixel's colour, of the whole image or of an area given from the top-left corner.</summary>
    private static HashSet<(byte, byte, byte)> Colours(string path, int left = 0, int top = 0, int width = int.MaxValue, int height = int.MaxValue)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            var colours = new HashSet<(byte, byte, byte)>();
            // The sum is done in long because top plus the default height of int.MaxValue can
            // overflow an int; the image's own size then sets the limit. Stepping by 4 in both
            // directions reads about one pixel in sixteen, so a detail narrower than 4 pixels can
            // be missed.
            for (var y = top; y < Math.Min(image.Height, top + (long)height); y += 4)
            {
                for (var x = left; x < Math.Min(image.Width, left + (long)width); x += 4)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R, c.G, c.B));
                }
            }
            return colours;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
