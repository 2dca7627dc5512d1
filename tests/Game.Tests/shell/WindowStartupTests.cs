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
        var loadingShot = Path.Combine(Path.GetTempPath(), "siege-loading-" + Guid.NewGuid().ToString("N") + ".png");
        var menuShot = Path.Combine(Path.GetTempPath(), "siege-menu-" + Guid.NewGuid().ToString("N") + ".png");

        host.RunFrame();
        host.RunFrame();
        host.RequestScreenshot(loadingShot);
        host.RunFrame();
        for (var i = 0; i < 600 && !(MainBase.GetGameState() == GAMESTATE.MainMenu && LoadingBase._instance == null); i++)
        {
            host.RunFrame();
        }
        Assert.Equal(GAMESTATE.MainMenu, MainBase.GetGameState());
        host.RequestScreenshot(menuShot);
        host.RunFrame();
        host.Close();

        var loading = Colours(loadingShot);
        File.Delete(loadingShot);
        Assert.Contains(Bytes(BootScene.LoadingBackground), loading);
        Assert.Contains(Bytes(BootScene.BarBack), loading);
        Assert.Contains(((byte)255, (byte)255, (byte)255), loading); // the title
        var menu = Colours(menuShot);
        File.Delete(menuShot);
        Assert.Contains(Bytes(MainMenuScene.Sky), menu);
        Assert.DoesNotContain(Bytes(BootScene.BarBack), menu);
    }

    private static (byte, byte, byte) Bytes(Siege.Engine.Color color)
    {
        var (r, g, b, _) = color.ToBytes();
        return (r, g, b);
    }

    private static HashSet<(byte, byte, byte)> Colours(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            var colours = new HashSet<(byte, byte, byte)>();
            for (var y = 0; y < image.Height; y += 4)
            {
                for (var x = 0; x < image.Width; x += 4)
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
