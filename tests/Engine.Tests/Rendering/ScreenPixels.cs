using Siege.Engine.Hosting;
using RlRaylib = Raylib_cs.Raylib;

namespace Engine.Tests.Rendering;

/// <summary>Reads a window's screen back as pixels, row by row from the top, for window tests to compare.</summary>
internal static class ScreenPixels
{
    /// <summary>The pixels of the next frame, with the screen's width; <paramref name="name"/> keeps its file apart.</summary>
    public static (int Width, (byte R, byte G, byte B, byte A)[] Pixels) NextFrame(WindowHost host, string name)
    {
        var path = Path.Combine(Path.GetTempPath(), "siege-" + name + "-test-" + Environment.ProcessId + ".png");
        host.RequestScreenshot(path);
        host.RunFrame();
        var image = RlRaylib.LoadImage(path);
        try
        {
            var pixels = new (byte, byte, byte, byte)[image.Width * image.Height];
            for (var i = 0; i < pixels.Length; i++)
            {
                var c = RlRaylib.GetImageColor(image, i % image.Width, i / image.Width);
                pixels[i] = (c.R, c.G, c.B, c.A);
            }
            return (image.Width, pixels);
        }
        finally
        {
            RlRaylib.UnloadImage(image);
            File.Delete(path);
        }
    }

    /// <summary>How many pixels of two frames differ by more than <paramref name="tolerance"/> over red, green and blue.</summary>
    public static int Differing((byte R, byte G, byte B, byte A)[] first, (byte R, byte G, byte B, byte A)[] second, int tolerance) =>
        first.Zip(second).Count(p => Math.Abs(p.First.R - p.Second.R) + Math.Abs(p.First.G - p.Second.G) + Math.Abs(p.First.B - p.Second.B) > tolerance);
}
