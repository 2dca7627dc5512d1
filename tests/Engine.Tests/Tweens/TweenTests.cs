/*
 * Drives tweens through a headless host and checks the values they write, their callbacks and when
 * they stop being active. Each test that plays tweens creates its own host first, builds the
 * tween, then steps time with RunFrames, so a frame count stands for a duration: at 60 frames a
 * second, 30 frames are half a second. Most counts run a little past the end of the tween, so that
 * rounding in the summed frame times cannot leave it unfinished. The easing test needs no host, as
 * it evaluates the curves directly.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Tweens;

namespace Engine.Tests.Tweens;

public sealed class TweenTests
{
    [Fact]
    public void A_group_on_unscaled_time_completes_while_the_time_scale_is_0()
    {
        using var host = new HeadlessHost();
        var counter = 0f;
        var fill = 0f;
        var updates = 0;
        var completed = false;
        // Join starts the second tween together with the first, so the group lasts as long as the
        // longer one: 1 s, not 1.5 s.
        var group = Tweening.Sequence()
            .Append(Tweening.Value(0f, 100f, 0.5f, v => counter = v).SetEase(Ease.Linear))
            .Join(Tweening.Value(0f, 1f, 1f, v => fill = v).SetEase(Ease.OutExpo))
            .OnUpdate(() => updates++)
            .OnComplete(() => completed = true)
            .SetUpdate(true);
        Time.timeScale = 0f;

        host.RunFrames(30, 1f / 60f);
        Assert.Equal(100f, counter, 3);
        // After 0.5 s the counter has ended, while OutExpo at half time gives about 1 - 2^-5 =
        // 0.97, so the fill is close to 1 but not there.
        Assert.True(fill is > 0.9f and < 1f);
        Assert.True(group.IsPlaying());
        // Makes 61 frames in all, one more than the 60 that add up to 1 s.
        host.RunFrames(31, 1f / 60f);

        Assert.True(completed);
        Assert.Equal(1f, fill);
        Assert.False(group.IsActive());
        Assert.True(updates >= 60);
    }

    [Fact]
    public void A_scaled_tween_waits_while_the_time_scale_is_0()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        Tweening.To(() => value, v => value = v, 1f, 0.2f);
        Time.timeScale = 0f;

        // Half a second of frames, well over the tween's 0.2 s, so a tween that ignored the time
        // scale would have finished.
        host.RunFrames(30);

        Assert.Equal(0f, value);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(10, 1f)]
    [InlineData(10, 0f)]
    public void A_punch_returns_to_the_start_value(int vibrato, float elasticity)
    {
        using var host = new HeadlessHost();
        var card = new SceneObject("card").transform;
        card.localScale = new Vector3(2f);
        var peak = 0f;
        var done = 0;
        // The peak is tracked during the tween because the end value alone would also fit a punch
        // that did nothing. From 2 with a punch of 0.5 it has to pass 2.2.
        card.TweenPunchScale(new Vector3(0.5f), 0.4f, vibrato, elasticity).OnUpdate(() => peak = MathF.Max(peak, card.localScale.X)).OnComplete(() => done++);

        host.RunFrames(30);

        Assert.Equal(new Vector3(2f), card.localScale);
        Assert.True(peak > 2.2f, "the punch never moved the scale");
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_and_ends_where_it_began()
    {
        using var host = new HeadlessHost();
        var icon = new SceneObject("icon").transform;
        icon.localPosition = new Vector3(5f, 0f, 0f);
        var furthest = 0f;
        icon.TweenShakePosition(0.3f, 20f, 50, 90f).OnUpdate(() => furthest = MathF.Max(furthest, Vector3.Distance(icon.localPosition, new Vector3(5f, 0f, 0f))));

        host.RunFrames(25);

        Assert.Equal(new Vector3(5f, 0f, 0f), icon.localPosition);
        // A strength of 20 on each of three axes allows a distance of 20 * sqrt(3), about 34.64.
        // The lower bound of 1 proves that the icon moved at all.
        Assert.InRange(furthest, 1f, 20f * MathF.Sqrt(3f) + 0.01f);
    }

    [Fact]
    public void Kill_stops_where_it_is_and_complete_jumps_to_the_end()
    {
        using var host = new HeadlessHost();
        var target = new SceneObject("t").transform;
        var completions = 0;
        var move = target.TweenMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        host.RunFrames(30);
        Assert.True(Tweening.IsTweening(target));

        // Kill returns how many tweens it ended. The move was linear and half done, so x stays at
        // 5 through the next 30 frames and the completion callback stays silent.
        Assert.Equal(1, Tweening.Kill(target));
        host.RunFrames(30);
        Assert.Equal(5f, target.position.X, 2);
        Assert.Equal(0, completions);
        Assert.False(move.IsActive());

        // Complete works at once: no frame runs before the scale and the callback are checked.
        target.TweenScale(3f, 1f).OnComplete(() => completions++).Complete();
        Assert.Equal(new Vector3(3f), target.localScale);
        Assert.Equal(1, completions);
        Assert.False(Tweening.IsTweening(target));
    }

    [Fact]
    public void Endless_yoyo_loops_swing_back_and_a_destroyed_target_ends_its_tweens()
    {
        using var host = new HeadlessHost();
        var target = new SceneObject("t");
        var value = 0f;
        // The tween writes to a local variable, so SetTarget is what ties its life to the scene
        // object.
        var loop = Tweening.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(target);

        host.RunFrames(45); // 0.75 s: back half way
        Assert.Equal(0.5f, value, 2);

        SceneObject.Destroy(target);
        host.RunFrames(2);
        Assert.False(loop.IsActive());
    }

    [Fact]
    public void A_sequence_runs_appended_tweens_in_order_with_intervals_and_callbacks()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var value = 0f;
        Tweening.Sequence()
            .Append(Tweening.To(() => value, v => value = v, 1f, 0.1f).OnComplete(() => log.Add("up " + value)))
            .AppendInterval(0.1f)
            .AppendCallback(() => log.Add("call"))
            .Append(Tweening.To(() => value, v => value = v, 0f, 0.1f).OnComplete(() => log.Add("down " + value)))
            .OnComplete(() => log.Add("done"));

        // The parts take 0.1 s each, 0.3 s in all, and 25 frames are about 0.42 s. The logged
        // texts also show that the exact end value is written before a tween's callback runs.
        host.RunFrames(25);

        Assert.Equal(["up 1", "call", "down 0", "done"], log);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.OutExpo)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.OutBounce)]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        // Only the ends are fixed; back and elastic curves leave the range 0 to 1 in between. Four
        // decimals are strict enough to matter: a bare 1 - 2^(-10t) gives 0.9990 at t = 1 and
        // would fail.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }
}
