/*
 * Steps the battle HUD's announcement line and its start countdown frame by frame and checks their
 * scale, text and visibility. Each test builds a bare HUD with only the parts it needs, starts the
 * animation and then runs the world at 60 frames to the second. The announcement test also checks
 * that showing a line allocates no memory.
 */
using System.Numerics;
using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.SkillsCards;

namespace Game.Tests.skills_cards.hud;

public sealed class AnnouncementTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_line_grows_to_its_scale_stays_four_seconds_shrinks_and_hides_without_allocating()
    {
        var hud = new SceneObject("Hud").AddComponent<UiCanvas_GamePlay>();
        var line = new SceneObject("Line").AddComponent<Text>();
        hud.announceText = line;
        hud.ShowAnnouncement("first", 1f);
        // Plays a whole announcement first, so that one-time allocations are over before the
        // measured one begins.
        world.Host.RunFrames(6 * 60);
        Assert.False(line.sceneObject.activeSelf);

        // Until the second reading, results are only kept in locals; an assertion in between could
        // allocate and spoil the count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        hud.ShowAnnouncement("10 seconds left", 1.5f);
        var shown = line.sceneObject.activeSelf;
        world.Host.RunFrame();
        var firstFrame = line.transform.localScale.X;
        world.Host.RunFrames(3 * 60);
        var held = line.transform.localScale;
        // This makes 1 + 180 + 90 = 271 frames, about 4.5 seconds: the line has shrunk to nothing
        // but is still active. The next 60 frames see it hidden.
        world.Host.RunFrames(90);
        var shrunk = line.transform.localScale;
        var stillShown = line.sceneObject.activeSelf;
        world.Host.RunFrames(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(shown && stillShown);
        Assert.Equal("10 seconds left", line.text);
        Assert.InRange(firstFrame, 0.1f, 1f);
        Assert.Equal(new Vector3(1.5f), held);
        Assert.Equal(Vector3.Zero, shrunk);
        Assert.False(line.sceneObject.activeSelf);
    }

    [Fact]
    public void Each_countdown_second_kicks_the_text_out_from_its_rest_and_back_and_leaves_the_overlay_at_its_plain_scale()
    {
        var hud = new SceneObject("Hud").AddComponent<UiCanvas_GamePlay>();
        var overlay = new SceneObject("Overlay").AddComponent<RectTransform>();
        // Puts a child without text ahead of the count, so the text isn't simply the overlay's
        // first child.
        new SceneObject("Backdrop").AddComponent<Image>().transform.SetParent(overlay.transform, false);
        var text = new SceneObject("Count").AddComponent<Text>();
        text.transform.SetParent(overlay.transform, false);
        // A rest scale other than one shows that the kick starts from and returns to the text's
        // own scale.
        var rest = new Vector3(2f, 2f, 1f);
        text.transform.localScale = rest;
        // Starts the overlay at half size, so finding it at one later proves that the countdown
        // set it.
        overlay.transform.localScale = new Vector3(0.5f);
        hud.startWaitingCanvas = overlay;

        hud.BattleInitDone(2f);
        var peaks = new List<float>();
        var rests = new List<Vector3>();
        var shown = "";
        for (var second = 0; second < 2; second++)
        {
            float peak = 0f;
            for (var frame = 0; frame < 60; frame++)
            {
                world.Host.RunFrame();
                // The text is taken on the first frame of each second, so a two-second countdown
                // must read 2 and then 1, joined as "21".
                if (frame == 0)
                {
                    shown += text.text;
                }
                peak = MathF.Max(peak, text.transform.localScale.X);
                if (frame == 40)
                {
                    rests.Add(text.transform.localScale);
                    // each second's punch ends with the overlay at its plain scale
                    Assert.Equal(Vector3.One, overlay.transform.localScale);
                }
            }
            peaks.Add(peak);
        }

        Assert.Equal("21", shown);
        // The kick adds a half to the rest scale of 2. The lower bound leaves room for a peak that
        // falls between two frames, the upper one for rounding.
        Assert.All(peaks, peak => Assert.InRange(peak, 2.45f, 2.5001f));
        Assert.All(rests, scale => Assert.Equal(rest, scale));
    }
}
