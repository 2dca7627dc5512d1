using System.Numerics;
using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.Tweens;
using Siege.Engine.UI;
using Siege.Game.Battle;
using Siege.Game.MetaUI;

namespace Game.Tests.metaui.widgets;

public sealed class PlayerAvatarHitTests : IDisposable
{
    private readonly CoreWorld world = new();

    /// <summary>
    /// The holder is switched off before the controller is added, so the level is not active in the
    /// world. The completed flag and the static instance are set by hand instead.
    /// </summary>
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
        // A first hit, played out before measuring, so that one-time allocations and the first
        // shake do not count.
        avatar.SetHealthOverlayFill(0.1f);
        world.Host.RunFrames(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        avatar.SetHealthOverlayFill(0.2f);
        float furthest = 0f;
        float peak = 0f;
        for (var frame = 0; frame < 40; frame++)
        {
            // Hits again while the avatar is displaced. If the shaken position were taken as the
            // new rest, the avatar would not end at its first place.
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
        // An offset of up to 20 on each of three axes is at most 20 * sqrt(3), about 34.6, long.
        // The lower bound proves that it moved at all.
        Assert.InRange(furthest, 1f, 20f * MathF.Sqrt(3f));
        Assert.InRange(peak, 1.15f, 1.2001f);
        Assert.Equal(rest, avatar.transform.localPosition);
        Assert.Equal(Vector3.One, avatar.transform.localScale);
        Assert.Equal(0.3f, avatar.healthOverlay.fillAmount);
    }

    [Fact]
    public void The_leaders_death_drops_and_tilts_the_avatar_frame_by_frame_as_tweens_of_its_pose_did_without_allocating()
    {
        // The parent is moved and tilted so that local and world poses differ; a drop along the
        // local axis would not match the twin's.
        var parent = new SceneObject("Hud");
        parent.transform.localPosition = new Vector3(300f, 200f, 0f);
        parent.transform.localRotation = Rotation.Euler(0f, 0f, -10f);
        var avatar = new SceneObject("Avatar").AddComponent<UIPlayerAvatar>();
        avatar.healthOverlay = new SceneObject("Overlay").AddComponent<Image>();
        var twin = new SceneObject("Twin").transform;
        foreach (var pose in new[] { avatar.transform, twin })
        {
            pose.SetParent(parent.transform, false);
            pose.localPosition = new Vector3(100f, 50f, 0f);
            pose.localRotation = Rotation.Euler(0f, 0f, 5f);
        }
        avatar.SetHealthOverlayFill(0.5f);
        // the tween runner's first steps make what it keeps
        twin.TweenScale(1f, 0.1f);
        world.Host.RunFrames(30);

        var start = avatar.transform.position;
        twin.TweenMove(twin.position - new Vector3(0f, 50f, 0f), 0.3f);
        twin.TweenRotate(new Vector3(0f, 0f, 30f), 0.3f);
        // Both arrays are made before the count starts, as they would otherwise be counted as
        // allocations.
        var poses = new (Vector3 position, Quaternion rotation)[30];
        var twinPoses = new (Vector3 position, Quaternion rotation)[30];
        long before = GC.GetAllocatedBytesForCurrentThread();
        avatar.SetHealthOverlayFill(1f);
        for (var frame = 0; frame < poses.Length; frame++)
        {
            // uneven steps, so the clock is the tweens' to the bit
            world.Host.RunFrame(frame % 3 == 0 ? 1f / 30f : 1f / 60f);
            poses[frame] = (avatar.transform.position, avatar.transform.rotation);
            twinPoses[frame] = (twin.position, twin.rotation);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Compared without tolerance, for position and rotation in each of the 30 frames.
        Assert.Equal(twinPoses, poses);
        // The steps add up to 10/30 + 20/60, about 0.67 seconds, well past the tweens' 0.3, so the
        // last pose is the final one.
        Assert.Equal(start - new Vector3(0f, 50f, 0f), poses[^1].position);
        // Rules out a jump straight to the end in the first frame.
        Assert.NotEqual(poses[0].position, poses[^1].position);
        Assert.Equal(1f, avatar.healthOverlay.fillAmount);
    }
}
