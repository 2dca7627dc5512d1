/*
 * Checks the geometry of UI rectangles: anchors and offsets, moves made through the transform,
 * canvas scaling, aspect ratios and screen boxes. Tests build rectangles in a UiFixture from a
 * centre and a size, change them, and read back the rect, corners or position, calling
 * Canvas.ForceUpdateCanvases where a layout pass matters. The scale formula is checked on its own
 * through ScaleFor under a headless host. The last test reads from two fixtures on two threads
 * that meet at a barrier.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.UI;

namespace Engine.Tests.UI;

public sealed class RectTransformTests
{
    [Fact]
    public void Stretched_anchors_with_offsets_follow_the_parent_and_report_world_corners()
    {
        using var ui = new UiFixture();
        var parent = UiFixture.Rect(ui.Canvas.transform, "Parent", new Vector2(300, 200), new Vector2(400, 200));
        var child = UiFixture.Rect(parent.transform, "Child", Vector2.Zero, Vector2.Zero);
        child.anchorMin = Vector2.Zero;
        child.anchorMax = Vector2.One;
        // Offsets are measured from the parent's corners, which gives 400 - 10 - 30 = 360 wide and
        // 200 - 20 - 40 = 140 high. The parent's lower left is 100,100, so the child's is 110,120.
        child.offsetMin = new Vector2(10, 20);
        child.offsetMax = new Vector2(-30, -40);

        Assert.Equal(new Vector2(360, 140), child.rect.size);
        var corners = new Vector3[4];
        child.GetWorldCorners(corners);
        Assert.Equal(new Vector3(110, 120, 0), corners[0]);
        Assert.Equal(new Vector3(470, 260, 0), corners[2]);

        // The parent grows about its centre, from 100..500 to 50..550, and the child keeps its
        // margins of 10 and 30, so it spans 60 to 520. The corners are read without a forced
        // canvas update in between.
        parent.sizeDelta = new Vector2(500, 200);
        child.GetWorldCorners(corners);
        Assert.Equal(new Vector3(60, 120, 0), corners[0]);
        Assert.Equal(new Vector3(520, 260, 0), corners[2]);
    }

    /// <summary>A rectangle moved through its transform (a dragged card) stays where it was put when layout runs again.</summary>
    [Fact]
    public void A_move_through_the_transform_is_kept_by_layout_and_follows_the_parent_afterwards()
    {
        using var ui = new UiFixture();
        var parent = UiFixture.Rect(ui.Canvas.transform, "Parent", new Vector2(300, 200), new Vector2(400, 200));
        var child = UiFixture.Rect(parent.transform, "Child", Vector2.Zero, new Vector2(50, 50));
        // Lets layout place the child first, so the move has to hold against a position that
        // layout has already set.
        Canvas.ForceUpdateCanvases();

        child.transform.position = new Vector3(500, 600, 0);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Vector3(500, 600, 0), child.transform.position);

        parent.anchoredPosition += new Vector2(10, 0);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Vector3(510, 600, 0), child.transform.position);
    }

    /// <summary>Scale of a 1920 x 1080 reference layout on screens of other sizes.</summary>
    [Theory]
    [InlineData(1920, 1080, 0f, 1f)]
    [InlineData(1280, 720, 1f, 0.6667f)]
    [InlineData(2560, 1080, 1f, 1f)]
    [InlineData(2560, 1080, 0f, 1.3333f)]
    [InlineData(3840, 1080, 0.5f, 1.4142f)]
    public void The_scaler_keeps_the_reference_resolution_blending_width_and_height(int width, int height, float match, float expected)
    {
        using var host = new Siege.Engine.Hosting.HeadlessHost();
        var scaler = new SceneObject("Canvas").AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = match;
        // Match 0 follows the width and 1 the height. Between them the blend is geometric: at 3840
        // x 1080 the ratios are 2 and 1, and halfway gives the square root of 2, not the average
        // of 1.5.
        Assert.Equal(expected, scaler.ScaleFor(width, height), 3);
    }

    [Fact]
    public void A_scaled_root_canvas_covers_the_screen_in_reference_units()
    {
        using var ui = new UiFixture();
        var scaler = ui.Canvas.GetComponent<CanvasScaler>()!;
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.matchWidthOrHeight = 1f;
        var corner = UiFixture.Rect(ui.Canvas.transform, "Corner", new Vector2(960, 540), new Vector2(192, 108));
        corner.anchorMin = corner.anchorMax = Vector2.One;
        // Set after the anchors, because it is measured from them. The piece covers 1728..1920 by
        // 972..1080 in reference units; matching the height of 720 gives a scale of 2/3, so on
        // screen it starts at 1152,648 and measures 128 x 72.
        corner.anchoredPosition = new Vector2(-96, -54);

        Canvas.ForceUpdateCanvases();

        Assert.Equal(new Vector2(1920, 1080), ui.Canvas.rectTransform.rect.size);
        Assert.Equal(new Rect(1152, 648, 128, 72), RoundRect(RectTransformUtility.ScreenRect(corner)));
    }

    [Theory]
    [InlineData(AspectMode.FitInParent, 2f, 400f, 200f)]
    [InlineData(AspectMode.FitInParent, 0.5f, 150f, 300f)]
    [InlineData(AspectMode.EnvelopeParent, 2f, 600f, 300f)]
    [InlineData(AspectMode.HeightControlsWidth, 0.563f, 56.3f, 100f)]
    public void The_aspect_fitter_keeps_its_ratio(AspectMode mode, float ratio, float width, float height)
    {
        using var ui = new UiFixture();
        var parent = UiFixture.Rect(ui.Canvas.transform, "Parent", new Vector2(640, 360), new Vector2(400, 300));
        var child = UiFixture.Rect(parent.transform, "Child", Vector2.Zero, new Vector2(100, 100));
        // In the 400 x 300 parent, ratio 2 fits as 400 x 200 but envelops as 600 x 300.
        // HeightControlsWidth works from the child's own height: 100 x 0.563 = 56.3.
        var fitter = child.sceneObject.AddComponent<AspectRatioFitter>();
        fitter.aspectMode = mode;
        fitter.aspectRatio = ratio;

        Canvas.ForceUpdateCanvases();

        Assert.Equal(width, child.rect.width, 2);
        Assert.Equal(height, child.rect.height, 2);
    }

    /// <summary>
    /// Hosts run side by side on their own threads (tests, peers of a match): a rectangle's screen box must come from
    /// its own corners only, or a tap aimed at a button lands where another host's rectangle is.
    /// </summary>
    [Fact]
    public async Task Screen_rects_read_on_two_hosts_at_once_stay_their_own()
    {
        const int Reads = 5_000;
        using var start = new Barrier(2);
        // Takes one reading as the baseline, waits until the other thread has its own, and then
        // counts the later readings that differ.
        int Misreads(Vector2 centre)
        {
            using var ui = new UiFixture();
            var rect = UiFixture.Rect(ui.Canvas.transform, "Button", centre, new Vector2(100, 40));
            var expected = RoundRect(RectTransformUtility.ScreenRect(rect));
            Assert.True(start.SignalAndWait(OtherHostLimit), "the other host never got ready");
            var wrong = 0;
            for (var i = 0; i < Reads; i++)
            {
                wrong += RoundRect(RectTransformUtility.ScreenRect(rect)) == expected ? 0 : 1;
            }
            return wrong;
        }
        // LongRunning asks for a dedicated thread, since each reader blocks at the barrier. The
        // two buttons are far apart, so a corner taken from the other host would change the
        // rounded box.
        var left = Task.Factory.StartNew(() => Misreads(new Vector2(200, 100)), TaskCreationOptions.LongRunning);
        var right = Task.Factory.StartNew(() => Misreads(new Vector2(1000, 600)), TaskCreationOptions.LongRunning);

        var misreads = await Task.WhenAll(left, right);
        Assert.Equal(new[] { 0, 0 }, misreads);
    }

    /// <summary>
    /// Bounds the wait: SignalAndWait returns false when the time runs out, so a host that fails
    /// during its setup leads to a failed assertion and not to a hang.
    /// </summary>
    private static readonly TimeSpan OtherHostLimit = TimeSpan.FromSeconds(30);

    private static Rect RoundRect(Rect r) => new(MathF.Round(r.x), MathF.Round(r.y), MathF.Round(r.width), MathF.Round(r.height));
}
