/*
 * Covers the three players that run without an animator controller: TimelinePlayer, the legacy
 * Animation component and PoseAnimator. The first two are driven by host frames of 1/60 s, so the
 * tests count frames on either side of the expected end. PoseAnimator is stepped by hand with
 * Advance, which allows exact times inside a cross-fade. The last two tests compare its poses with
 * AnimationClip.SampleAnimation and check that a cross-fade allocates no memory.
 */
using Siege.Engine.Diagnostics;
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;

namespace Engine.Tests.Animation;

public sealed class PlaybackTests
{
    [Fact]
    public void A_timeline_on_unscaled_time_ends_after_its_duration_while_the_game_is_paused()
    {
        using var host = new HeadlessHost();
        var player = new SceneObject("panel").AddComponent<TimelinePlayer>();
        player.duration = 0.4;
        var stops = 0;
        player.stopped += _ => stops++;
        // With the time scale at zero, scaled time stands still, so the timeline can end only if
        // it counts unscaled time.
        Time.timeScale = 0f;

        player.Play();
        // 23 frames are 0.383 s, just short of the 0.4 s duration; the two frames after them bring
        // it to 0.417 s.
        host.RunFrames(23, 1f / 60f);
        Assert.True(player.isPlaying);
        host.RunFrames(2, 1f / 60f);

        Assert.False(player.isPlaying);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void A_legacy_clip_plays_once_reports_its_time_and_stops_at_its_end()
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip { name = "Logo", length = 0.5f, frameRate = 30f };
        var animation = new SceneObject("logo").AddComponent<Siege.Engine.Animation>();
        animation.clips.Add(clip);
        animation.playAutomatically = false;

        Assert.True(animation.Play("Logo"));
        host.RunFrames(15, 1f / 60f);
        Assert.True(animation.IsPlaying("Logo"));
        Assert.Equal(0.25f, animation.time, 3);
        Assert.Equal(30f, animation.frameRate);
        // Together with the first 15 frames this makes 35/60 = 0.583 s, past the clip's 0.5 s.
        host.RunFrames(20, 1f / 60f);

        Assert.False(animation.isPlaying);
        Assert.False(animation.Play("Missing"));
    }

    [Fact]
    public void The_pose_animator_cross_fades_and_reports_the_finished_clip_by_name()
    {
        using var host = new HeadlessHost();
        var soldier = new SceneObject("soldier");
        var arm = new SceneObject("Arm");
        arm.transform.SetParent(soldier.transform, false);
        var idle = new AnimationClip { name = "Idle", wrapMode = WrapMode.Loop };
        idle.SetCurve("Arm", "localPosition.y", AnimationCurve.Constant(0f, 1f, 0f));
        var attack = new AnimationClip { name = "AttackMelee" };
        // The clip is given no length, so the 0.4 s checked below comes from the time of its last
        // key.
        attack.SetCurve("Arm", "localPosition.y", AnimationCurve.Constant(0f, 0.4f, 1f));
        var animator = soldier.AddComponent<PoseAnimator>();
        animator.animations.AddRange([idle, attack]);
        var finished = new List<string>();
        animator.animationFinished += finished.Add;

        animator.Play("Idle");
        animator.Advance(0.1f);
        animator.CrossFade("AttackMelee", 0.2f);
        animator.Advance(0.1f);
        Assert.Equal(0.5f, arm.transform.localPosition.Y, 3); // half way through the fade
        Assert.Equal(("AttackMelee", 0.4f), (animator.currentAnimationName, animator.currentAnimationLength));

        // The attack has now run 0.1 + 0.35 = 0.45 s: the 0.2 s fade is over, so the arm is wholly
        // at the attack's height, and the 0.4 s clip has ended.
        animator.Advance(0.35f);
        Assert.Equal(Vector3.UnitY, arm.transform.localPosition);
        Assert.Equal(["AttackMelee"], finished);
        // A further step past the end must not report the finished clip a second time.
        animator.Advance(0.1f);
        Assert.Single(finished);
    }

    [Fact]
    public void A_part_turned_by_angles_and_by_a_setter_of_the_clip_is_posed_as_sampling_afresh_poses_it()
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip { name = "Sway", wrapMode = WrapMode.Loop, length = 1f };
        clip.SetCurve("Arm", "localEulerAngles.z", AnimationCurve.Linear(0f, 0f, 1f, 40f));
        // The setter multiplies onto the rotation it finds, so it needs the angle curve's value
        // written first. If a frame started from the previous pose, another 10 degrees would pile
        // up each time.
        clip.AddBinding(new ClipBinding("Arm", AnimationCurve.Constant(0f, 1f, 10f),
            static (t, degrees) => t.localRotation *= Rotation.Euler(0f, degrees, 0f)));
        Transform Model()
        {
            var model = new SceneObject("soldier");
            new SceneObject("Arm").transform.SetParent(model.transform, false);
            return model.transform;
        }
        var posed = Model();
        var sampled = Model();
        var animator = posed.sceneObject.AddComponent<PoseAnimator>();
        animator.animations.Add(clip);

        animator.Play("Sway");
        // Both models start from time 0 and then take the same steps, so any difference comes from
        // how the animator poses and not from the history of the two models.
        clip.SampleAnimation(sampled, 0f);
        for (var frame = 1; frame <= 5; frame++)
        {
            animator.Advance(0.1f);
            clip.SampleAnimation(sampled, frame * 0.1f);
            Assert.Equal(sampled.Find("Arm")!.localRotation, posed.Find("Arm")!.localRotation);
        }
    }

    [Fact]
    public void A_woken_model_cross_fades_without_allocating()
    {
        using var host = new HeadlessHost();
        var soldier = new SceneObject("soldier");
        var idle = new AnimationClip { name = "Idle", wrapMode = WrapMode.Loop };
        var move = new AnimationClip { name = "Move", wrapMode = WrapMode.Loop };
        var parent = soldier.transform;
        for (var i = 0; i < 12; i++)
        {
            var bone = new SceneObject("Bone" + i);
            bone.transform.SetParent(parent, false);
            // Each third bone sends the next one back to the root, which gives four chains of
            // three, such as Bone0/Bone1/Bone2.
            parent = i % 3 == 2 ? soldier.transform : bone.transform;
        }
        idle.SetCurve("Bone0", "localEulerAngles.z", AnimationCurve.Linear(0f, 0f, 1f, 30f));
        move.SetCurve("Bone0/Bone1", "localEulerAngles.x", AnimationCurve.Linear(0f, 0f, 1f, 30f));
        move.SetCurve("Bone0/Bone1", "localPosition.y", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        var animator = soldier.AddComponent<PoseAnimator>();
        animator.animations.AddRange([idle, move]);
        // One clip is played and advanced before the count starts, so that allocations of the
        // first use are left out of it.
        animator.Play("Idle");
        animator.Advance(0.1f);

        var before = ThreadAllocations.Begin();
        animator.CrossFade("Move", 0.2f);
        animator.Advance(0.1f);
        // The first fade is only half done here (0.1 of 0.2 s), so breaking into a running fade is
        // measured too.
        animator.CrossFade("Idle", 0.2f);
        animator.Advance(0.1f);

        // The counter covers the current thread alone, so work on other threads can't disturb the
        // result.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
