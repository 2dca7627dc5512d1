using System.Numerics;
using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.Battle;
using Siege.Game.MetaUI;

namespace Game.Tests.metaui.widgets;

public sealed class PlayerAvatarHitTests : IDisposable
{
    private readonly CoreWorld world = new();

    public PlayerAvatarHitTests()
    {
        var holder = new SceneObject("Level");
        holder.SetActive(false);
        var level = holder.AddComponent<LevelController>();
        level.levelInitCompleted = true;
        LevelController.instance = level;
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_hit_shakes_and_punches_the_avatar_back_to_its_rest_without_allocating_and_a_hit_mid_shake_keeps_that_rest()
    {
        var avatar = new SceneObject("Avatar").AddComponent<UIPlayerAvatar>();
        avatar.healthOverlay = new SceneObject("Overlay").AddComponent<Image>();
        var rest = new Vector3(100f, 50f, 0f);
        avatar.transform.localPosition = rest;
        avatar.SetHealthOverlayFill(0.1f);
        world.Host.RunFrames(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        avatar.SetHealthOverlayFill(0.2f);
        float furthest = 0f;
        float peak = 0f;
        for (var frame = 0; frame < 40; frame++)
        {
            if (frame == 8)
            {
                avatar.SetHealthOverlayFill(0.3f);
            }
            world.Host.RunFrame();
            furthest = MathF.Max(furthest, Vector3.Distance(avatar.transform.localPosition, rest));
            peak = MathF.Max(peak, avatar.transform.localScale.X);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.InRange(furthest, 1f, 20f * MathF.Sqrt(3f));
        Assert.InRange(peak, 1.15f, 1.2001f);
        Assert.Equal(rest, avatar.transform.localPosition);
        Assert.Equal(Vector3.One, avatar.transform.localScale);
        Assert.Equal(0.3f, avatar.healthOverlay.fillAmount);
    }
}
