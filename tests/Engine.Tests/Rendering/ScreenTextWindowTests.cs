/*
 * Draws two lines of yellow text on black in a real window, saves a frame as an image and counts
 * yellow pixels in rectangles of it. Text has to appear on both sides of the middle and below the
 * anchor, and nowhere above or far below. The test is skipped when DISPLAY is unset or the window
 * does not open.
 */
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;
using RlImage = Raylib_cs.Image;
using RlRaylib = Raylib_cs.Raylib;

namespace Engine.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class ScreenTextWindowTests
{
    [SkippableFact]
    public void Screen_text_is_drawn_below_its_anchor_and_centred_on_it()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set");
        using var host = new WindowHost(640, 360, "text test");
        Skip.IfNot(host.Open(), "a window could not be opened on this display");
        new SceneObject("Camera").AddComponent<Camera>().backgroundColor = Color.black;
        var label = new SceneObject("Label").AddComponent<ScreenText>();
        label.text = "MMMM\nMMMM";
        label.fontSize = 40;
        label.color = new Color(1f, 1f, 0f);
        label.anchor = new System.Numerics.Vector2(0.5f, 0.2f);
        var path = Path.Combine(Path.GetTempPath(), "siege-screen-text-test-" + Guid.NewGuid().ToString("N") + ".png");
        File.Delete(path);

        host.RunFrame();
        host.RequestScreenshot(path);
        host.RunFrame();
        host.Close();

        var image = RlRaylib.LoadImage(path);
        try
        {
            // rows from the top: the anchor sits at 72, two lines of about 47 pixels follow
            Assert.True(Yellow(image, 0, 320, 72, 170) > 300, "the left half of the text is missing");
            Assert.True(Yellow(image, 320, 640, 72, 170) > 300, "the right half of the text is missing");
            // The anchor row is 0.2 of 360, which is 72. The strip ends at 68, exclusive, which
            // leaves four rows of slack for the edge of the glyphs.
            Assert.Equal(0, Yellow(image, 0, 640, 0, 68));
            Assert.Equal(0, Yellow(image, 0, 640, 180, 360));
        }
        finally
        {
            RlRaylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Right and bottom are exclusive, so the halves 0 to 320 and 320 to 640 share no column.
    /// </summary>
    private static int Yellow(RlImage image, int left, int right, int top, int bottom)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                var pixel = RlRaylib.GetImageColor(image, x, y);
                // The limits accept a somewhat darkened yellow but drop the dim pixels where a
                // glyph's edge blends into the black background.
                if (pixel.R > 150 && pixel.G > 150 && pixel.B < 80)
                {
                    count++;
                }
            }
        }
        return count;
    }
}
