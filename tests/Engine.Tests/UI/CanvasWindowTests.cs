/*
 * Draws a canvas in a real window, saves a screenshot and compares its pixels with the colours the
 * screen was built from. BuildScreen places everything in pixels from the bottom-left corner,
 * while the saved image counts rows from the top, so a point at height y is sampled at 720 - y.
 * The sampled points are worked out from the positions and sizes in BuildScreen, and the two have
 * to be changed together. Without a display, or when no window opens, the test is skipped.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.EventSystems;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;
using Siege.Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because Raylib
/// has a single window per process.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CanvasWindowTests
{
    /// <summary>
    /// The colours must stay further apart than the tolerances below. The closest pair, Backdrop
    /// and BarBack, differs by 30 + 30 + 20 = 80, against limits of 20 and 40.
    /// </summary>
    private static readonly Color Backdrop = Color.FromBytes(30, 30, 40);
    private static readonly Color ButtonColor = Color.FromBytes(220, 60, 40);
    private static readonly Color BarBack = Color.FromBytes(60, 60, 60);
    private static readonly Color BarFill = Color.FromBytes(40, 200, 60);
    /// <summary>
    /// Has to equal the #00FFFF written in the rich text, which is where the word gets its colour.
    /// </summary>
    private static readonly Color WordColor = Color.FromBytes(0, 255, 255);
    private static readonly Color SpriteColor = Color.FromBytes(255, 0, 255);
    private static readonly Color RowColor = Color.FromBytes(240, 200, 40);
    private static readonly Color TopColor = Color.FromBytes(40, 80, 220);
    private static readonly Color BottomColor = Color.FromBytes(200, 120, 20);

    [SkippableFact]
    public void The_window_paints_a_button_a_filled_bar_rich_text_a_clipped_scroll_view_and_pictures_upright()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set");
        using var host = new WindowHost();
        Skip.IfNot(host.Open(), "a window could not be opened on this display");
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.backgroundColor = Backdrop;
        BuildScreen();
        var path = Path.Combine(Path.GetTempPath(), "siege-canvas-test-" + Guid.NewGuid().ToString("N") + ".png");
        File.Delete(path);

        host.RunFrame();
        host.RunFrame();
        // The request goes in before the third frame, which has to run before the file can be
        // read.
        host.RequestScreenshot(path);
        host.RunFrame();
        host.Close();

        var image = Raylib_cs.Raylib.LoadImage(path);
        try
        {
            AssertNear(ButtonColor, Pixel(image, 110, 110));
            // The bar spans x 400 to 800 and is filled to 0.6, so the fill ends at 640: 450 lies
            // in the filled part and 750 in the bare back.
            AssertNear(BarFill, Pixel(image, 450, 100));
            AssertNear(BarBack, Pixel(image, 750, 100));
            Assert.True(Count(image, new Rect(100, 440, 900, 80), WordColor) > 30, "the coloured word is missing");
            // The gem's texture has just 64 pixels, so more than 200 matches mean that it was
            // drawn enlarged to suit the text.
            Assert.True(Count(image, new Rect(100, 440, 900, 80), SpriteColor) > 200, "the inline sprite is missing");
            Assert.True(Count(image, new Rect(100, 440, 900, 80), Color.white) > 30, "the plain text is missing");
            // The view's top edge is 720 - 315 = 405 from the top, and rows repeat every 40
            // pixels: the first covers 405 to 435 and the gap after it 435 to 445.
            AssertNear(RowColor, Pixel(image, 300, 420));
            AssertNear(Backdrop, Pixel(image, 300, 440)); // the spacing between rows
            AssertNear(RowColor, Pixel(image, 300, 695)); // the eighth row, cut by the viewport's lower edge
            // The eighth row would cover 685 to 715, but the view ends at 705, so the backdrop
            // shows here only if the mask clips.
            AssertNear(Backdrop, Pixel(image, 300, 710));
            AssertNear(TopColor, Pixel(image, 1150, 720 - 230)); // the raw image's upper half
            AssertNear(BottomColor, Pixel(image, 1150, 720 - 170));
            AssertNear(TopColor, Pixel(image, 1150, 720 - 380)); // a sprite cut from the top row
        }
        finally
        {
            // The image lives in native memory that the garbage collector does not free, so it is
            // released even when an assertion throws.
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>A 1280 x 720 canvas; positions are pixels from the bottom-left corner.</summary>
    private static void BuildScreen()
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>().sceneObject.AddComponent<TouchInputModule>();
        var canvas = UiFixture.AddCanvas("Canvas", 0);

        var button = UiFixture.Add<Button>(canvas.transform, "Button", new Vector2(160, 610), new Vector2(200, 80));
        button.GetComponent<Image>()!.color = ButtonColor;

        UiFixture.Add<Image>(canvas.transform, "BarBack", new Vector2(600, 620), new Vector2(400, 40)).color = BarBack;
        var fill = UiFixture.Add<Image>(canvas.transform, "BarFill", new Vector2(600, 620), new Vector2(400, 40));
        fill.color = BarFill;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0.6f;

        var gem = Sprite.Create(Texture2D.Solid(8, 8, Color32.From(SpriteColor)));
        gem.name = "gem";
        // Set before the text is built, whose <sprite=0> tag names the first sprite of this list.
        TextSpriteAsset.defaultSpriteAsset = new TextSpriteAsset("Icons", [gem]);
        var text = UiFixture.Rect(canvas.transform, "Text", new Vector2(550, 480), new Vector2(900, 80)).sceneObject.AddComponent<Text>();
        text.fontSize = 48;
        text.text = "Gems <sprite=0> and <color=#00FFFF>crowns</color> today";

        // a two-row picture: bottom row first, as textures store it
        var picture = new Texture2D(1, 2) { filterMode = FilterMode.Point };
        picture.SetPixel(0, 0, Color32.From(BottomColor));
        picture.SetPixel(0, 1, Color32.From(TopColor));
        picture.Apply();
        UiFixture.Rect(canvas.transform, "Picture", new Vector2(1150, 200), new Vector2(100, 100)).sceneObject.AddComponent<RawImage>().texture = picture;
        // The cut starts at y = 1, the second stored row, so the whole sprite must show TopColor;
        // a flipped cut would show BottomColor.
        UiFixture.Add<Image>(canvas.transform, "TopRow", new Vector2(1150, 380), new Vector2(100, 60)).sprite =
            Sprite.Create(picture, new Rect(0, 1, 1, 1), new Vector2(0.5f));

        var view = UiFixture.Rect(canvas.transform, "ScrollView", new Vector2(300, 165), new Vector2(400, 300));
        view.sceneObject.AddComponent<RectMask2D>();
        var scroll = view.sceneObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var content = UiFixture.Rect(view.transform, "Content", Vector2.Zero, new Vector2(0, 0));
        // Anchored along the view's top edge with the pivot at the top, the content is as wide as
        // the view and grows downwards as the fitter sets its height.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.anchoredPosition = Vector2.Zero;
        var column = content.sceneObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 10;
        column.childForceExpandHeight = false;
        content.sceneObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        scroll.content = content;
        // Twenty rows of 30 with 19 gaps of 10 need 790 pixels, far more than the view's 300, so
        // there is something to clip.
        for (var i = 0; i < 20; i++)
        {
            var row = UiFixture.Add<Image>(content.transform, "Row" + i, Vector2.Zero, new Vector2(400, 30));
            row.color = RowColor;
            row.sceneObject.AddComponent<LayoutElement>().preferredHeight = 30;
        }
    }

    private static Raylib_cs.Color Pixel(Raylib_cs.Image image, int x, int yFromTop) => Raylib_cs.Raylib.GetImageColor(image, x, yFromTop);

    /// <summary>Pixels near a colour inside a rectangle given from the bottom-left corner.</summary>
    private static int Count(Raylib_cs.Image image, Rect area, Color color)
    {
        var count = 0;
        // The lower edges are included and the upper ones left out: an area at 440 with height 80
        // covers y 440 to 519.
        for (var y = (int)area.yMin; y < (int)area.yMax; y++)
        {
            for (var x = (int)area.xMin; x < (int)area.xMax; x++)
            {
                // Turns the height from the bottom into an image row: y = 0 is the last row,
                // Height - 1. The limit is looser than in AssertNear, so slightly blended text
                // pixels still count.
                if (Distance(color, Raylib_cs.Raylib.GetImageColor(image, x, image.Height - 1 - y)) < 40)
                {
                    count++;
                }
            }
        }
        return count;
    }

    private static void AssertNear(Color expected, Raylib_cs.Color actual) =>
        Assert.True(Distance(expected, actual) < 20, $"expected about {expected.ToBytes()}, got {(actual.R, actual.G, actual.B)}");

    private static int Distance(Color expected, Raylib_cs.Color actual)
    {
        // Sums the differences of the three colour channels, from 0 for equal to 765 for black
        // against white. Alpha is left out.
        var (r, g, b, _) = expected.ToBytes();
        return Math.Abs(r - actual.R) + Math.Abs(g - actual.G) + Math.Abs(b - actual.B);
    }
}
