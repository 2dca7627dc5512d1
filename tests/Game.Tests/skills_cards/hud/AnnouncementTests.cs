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
        world.Host.RunFrames(6 * 60);
        Assert.False(line.sceneObject.activeSelf);

        long before = GC.GetAllocatedBytesForCurrentThread();
        hud.ShowAnnouncement("10 seconds left", 1.5f);
        var shown = line.sceneObject.activeSelf;
        world.Host.RunFrame();
        var firstFrame = line.transform.localScale.X;
        world.Host.RunFrames(3 * 60);
        var held = line.transform.localScale;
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
}
