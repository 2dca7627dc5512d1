/*
 * Checks AnimationCurve and Gradient through their factory methods and setters: interpolation, key
 * order, and values held outside the key range.
 */
using Siege.Engine;

namespace Engine.Tests.Animation;

public sealed class CurveTests
{
    /// <summary>
    /// The smooth step is 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void An_ease_in_out_curve_is_a_smooth_step_held_at_its_ends(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 4);

    [Fact]
    public void Linear_curves_follow_their_tangents_and_keys_stay_in_time_order()
    {
        var curve = AnimationCurve.Linear(0f, 2f, 2f, 6f);
        Assert.Equal(4f, curve.Evaluate(1f), 4);

        // The key is added last but belongs between the keys at 0 and 2, so it must be sorted in,
        // not appended.
        curve.AddKey(1f, 10f);
        Assert.Equal([0f, 1f, 2f], curve.keys.Select(k => k.time));
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
    }

    [Fact]
    public void A_gradient_blends_colour_and_alpha_keys_separately()
    {
        var gradient = new Gradient();
        gradient.SetKeys([new(new Color(1f, 0f, 0f), 0f), new(new Color(0f, 0f, 1f), 1f)], [new(1f, 0f), new(0f, 0.5f)]);

        var middle = gradient.Evaluate(0.5f);

        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0f), middle);
        Assert.Equal(new Color(0f, 0f, 1f, 0f), gradient.Evaluate(2f));
    }
}
