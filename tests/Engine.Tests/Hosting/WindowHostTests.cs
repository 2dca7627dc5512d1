using Raylib_cs;
using Siege;
using Siege.Engine.Hosting;
using Siege.Engine.Scenes;

namespace Engine.Tests.Hosting;

[Collection("Statics")]
public sealed class WindowHostTests
{
    [SkippableFact]
    public void The_window_host_draws_the_first_scene()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set");
        using var host = new WindowHost();
        Skip.IfNot(host.Open(), "a window could not be opened on this display");
        host.RegisterScene(FirstScene.Definition);
        SceneManager.LoadScene(0);
        var path = Path.Combine(Path.GetTempPath(), "siege-window-test.png");
        File.Delete(path);

        host.RunFrame();
        host.RunFrame();
        host.RequestScreenshot(path);
        host.RunFrame();
        host.Close();

        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var colours = new HashSet<(byte, byte, byte)>();
            for (var y = 0; y < image.Height; y += 8)
            {
                for (var x = 0; x < image.Width; x += 8)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R, c.G, c.B));
                }
            }
            Assert.True(colours.Count > 1, "the screenshot holds a single colour");
            AssertNear(FirstScene.SkyColor, Raylib.GetImageColor(image, 10, 10));
            AssertNear(FirstScene.GroundColor, Raylib.GetImageColor(image, 640, 700));
            Assert.Contains(((byte)255, (byte)255, (byte)255), colours); // the title
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void AssertNear(Siege.Engine.Color expected, Color actual)
    {
        var (r, g, b, _) = expected.ToBytes();
        var distance = Math.Abs(r - actual.R) + Math.Abs(g - actual.G) + Math.Abs(b - actual.B);
        Assert.True(distance < 12, $"expected about {(r, g, b)}, got {(actual.R, actual.G, actual.B)}");
    }
}
