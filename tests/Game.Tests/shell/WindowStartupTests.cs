using Raylib_cs;
using Siege.Engine.Hosting;
using Siege.Engine.Scenes;
using Vornak.Base;

namespace Game.Tests.shell;

[Collection("Statics")]
public sealed class WindowStartupTests
{
    [SkippableFact]
    public void The_window_shows_the_loading_bar_then_the_main_menu()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set");
        using var host = new WindowHost();
        Skip.IfNot(host.Open(), "a window could not be opened on this display");
        host.PersistentDataPath = Path.Combine(Path.GetTempPath(), "siege-window-" + Guid.NewGuid().ToString("N"));
        GameScenes.Register(host);
        SceneManager.LoadScene(0);
        var loadingShot = Path.Combine(Path.GetTempPath(), "siege-loading.png");
        var menuShot = Path.Combine(Path.GetTempPath(), "siege-menu.png");

        host.RunFrame();
        host.RunFrame();
        host.RequestScreenshot(loadingShot);
        host.RunFrame();
        RunUntil(host, () => Main.instance?.ageGate?.isActiveAndEnabled == true);
        Main.instance!.ageGate!.Accept();
        RunUntil(host, () => MainBase.GetGameState() == GAMESTATE.MainMenu && LoadingBase._instance == null && !Main.instance.menuIsLoading);
        Assert.IsType<UiCanvas_SplashScreen>(GUIPanels.instance!.GetLatestPanel());
        host.RequestScreenshot(menuShot);
        host.RunFrame();
        host.Close();

        var loading = Colours(loadingShot);
        File.Delete(loadingShot);
        Assert.Contains(Bytes(BootScene.LoadingBackground), loading);
        Assert.Contains(Bytes(BootScene.BarBack), loading);
        Assert.Contains(((byte)255, (byte)255, (byte)255), loading); // the title
        var splashLogo = Colours(menuShot, 560, 320, 160, 80);
        var menu = Colours(menuShot);
        File.Delete(menuShot);
        Assert.Contains(Bytes(MainMenuScene.Sky), menu);
        Assert.DoesNotContain(Bytes(BootScene.BarBack), menu);
        // the splash panel's logo sits in the middle of the menu
        Assert.Contains(splashLogo, c => c != Bytes(MainMenuScene.Sky) && c != Bytes(MainMenuScene.Ground));
    }

    private static void RunUntil(WindowHost host, Func<bool> condition)
    {
        for (var i = 0; i < 600 && !condition(); i++)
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
