/*
 * Tables of curve and gradient cases, with times inside, before and after the keys. Each curve
 * case carries a short description, which is printed with the value found when the comparison
 * fails.
 */
using Siege.Engine;

namespace Engine.Tests.Assets;

public class CurveTests
{
    /// <summary>
    /// Both keys have flat tangents, so a segment between them is the smooth step from 0 to 1.
    /// </summary>
    private static readonly Keyframe Flat0 = new(0f, 0f);
    private static readonly Keyframe Flat1 = new(1f, 1f);

    /// <summary>
    /// With weights of 1/3 the segment is the ordinary cubic. Zero weights pull the control points
    /// onto the keys, which leaves a straight line, so 0.25 gives 0.25. In the last case time 2 is
    /// half way between the keys (1, 2) and (3, 0), hence 1.
    /// </summary>
    public static TheoryData<string, AnimationCurve, float, float> Cases => new()
    {
        { "no keys", new AnimationCurve(), 0.5f, 0f },
        { "one key holds", new AnimationCurve(new Keyframe(3f, 2f)), -10f, 2f },
        { "before the first key", new AnimationCurve(Flat0, Flat1), -1f, 0f },
        { "after the last key", new AnimationCurve(Flat0, Flat1), 9f, 1f },
        { "linear midpoint", AnimationCurve.Linear(0f, 0f, 2f, 4f), 0.5f, 1f },
        { "flat tangents ease in and out", new AnimationCurve(Flat0, Flat1), 0.25f, 0.15625f },
        { "infinite tangent steps", new AnimationCurve(new Keyframe(0f, 0f, 0f, float.PositiveInfinity), Flat1), 0.99f, 0f },
        { "default weights equal the unweighted curve", new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f, 1f / 3f, 1f / 3f), new Keyframe(1f, 1f, 0f, 0f, 1f / 3f, 1f / 3f)), 0.25f, 0.15625f },
        { "zero weights straighten the segment", new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f, 0f, 0f)), 0.25f, 0.25f },
        { "the middle of three keys", new AnimationCurve(Flat0, new Keyframe(1f, 2f), new Keyframe(3f, 0f)), 2f, 1f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_curve_evaluates_as_the_engine_does(string why, AnimationCurve curve, float time, float expected)
    {
        Assert.True(MathF.Abs(curve.Evaluate(time) - expected) < 1e-4f, why + ": " + curve.Evaluate(time));
    }

    /// <summary>
    /// In Fixed mode a time between two keys takes the colour of the later one, so 0.25 already
    /// gives the blue of the key at 1. A time before the first key takes that key's colour.
    /// </summary>
    [Theory]
    [InlineData(GradientMode.Blend, 0.25f, 0.75f, 0.25f)]
    [InlineData(GradientMode.Fixed, 0.25f, 0f, 1f)]
    [InlineData(GradientMode.Blend, -1f, 1f, 0f)]
    public void A_gradient_blends_or_holds_its_keys(GradientMode mode, float time, float red, float blue)
    {
        var gradient = new Gradient
        {
            colorKeys = [new(new Color(1f, 0f, 0f), 0f), new(new Color(0f, 0f, 1f), 1f)],
            alphaKeys = [new(1f, 0f), new(0f, 1f)],
            mode = mode,
        };

        var color = gradient.Evaluate(time);

        Assert.Equal((red, blue), (color.r, color.b));
    }
}
