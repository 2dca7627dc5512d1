/*
 * Checks the computer opponent's tuning maths: skill scaled by the human's rating, accuracy drawn
 * from blended curves, card weights and chance rolls, the aim point that leads a target, and the
 * swipe velocity for a target position. The tests feed literal settings or vectors to the
 * controller, the settings and the targeting state, and compare the results with values worked out
 * by hand. xUnit builds a new instance per case, so each one gets its own BattleWorld and disposes
 * it afterwards.
 */
using System.Numerics;
using Game.Tests.battle;
using Siege.Engine;
using Siege.Game.SkillsCards;

namespace Game.Tests.skills_cards.ai;

public sealed class ComputerSettingsTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(true, 500, 0.2f)]     // below the range
    [InlineData(true, 1000, 0.2f)]
    [InlineData(true, 1500, 0.5f)]    // halfway: the mean
    [InlineData(true, 2000, 0.8f)]
    [InlineData(true, 3000, 0.8f)]
    [InlineData(false, 3000, 0.2f)]
    public void Skill_scales_with_the_human_rating_through_the_range(bool scaling, double rating, float expected)
    {
        // The rating's place between 1000 and 2000, held to that range, moves skill from 0.2
        // towards 0.8: 1500 gives 0.2 + 0.5 x 0.6 = 0.5. With scaling off even 3000 leaves the
        // base 0.2.
        var settings = new CPUPlayerInfoAsset.AiSettings
        {
            skill = 0.2f,
            skillScalingBasedOnOpponentSkillRating = scaling,
            skillScalingOpponentSkillRatingMinMax = new Vector2(1000, 2000),
            skillScalingMaxSkill = 0.8f,
        };

        Assert.Equal(expected, CPUPlayerController.ScaledSkill(settings, rating), 5);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 1f, 0.5f)]
    [InlineData(1f, 0f, 0.6f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 0.75f)]
    [InlineData(2f, 1f, 1f)]        // skill beyond 1 reads as 1
    public void Accuracy_is_drawn_from_the_curves_blended_by_skill(float skill, float roll, float expected)
    {
        // At skill 0 a roll of 1 reads the end of the lower curve, 0.5, and at skill 1 the end of
        // the upper one, 1; skill 0.5 lands midway at 0.75.
        var settings = new CPUPlayerInfoAsset.AiSettings
        {
            skill = skill,
            accuracyMin = AnimationCurve.Linear(0f, 0f, 1f, 0.5f),
            accuracyMax = AnimationCurve.Linear(0f, 0.6f, 1f, 1f),
        };

        Assert.Equal(expected, settings.AccuracyAt(roll), 4);
    }

    [Fact]
    public void Blending_keys_interpolates_every_part_and_clamps_the_factor()
    {
        var a = new Keyframe(0f, 0f, 0f, 2f, 0.1f, 0.2f);
        var b = new Keyframe(1f, 4f, 2f, 0f, 0.3f, 0.6f);

        var half = CPUPlayerInfoAsset.AiSettings.LerpKeyframe(a, b, 0.5f);
        Assert.Equal((0.5f, 2f, 1f, 1f, 0.2f, 0.4f), (half.time, half.value, half.inTangent, half.outTangent, half.inWeight, half.outWeight));
        // Without the clamp a factor of 5 would overshoot to 5 x 4 = 20 instead of stopping at b's
        // 4.
        Assert.Equal(b.value, CPUPlayerInfoAsset.AiSettings.LerpKeyframe(a, b, 5f).value);
    }

    [Fact]
    public void Card_weights_come_from_the_group_entry_else_neutral_and_rolls_follow_their_chances()
    {
        // Only Feat has an entry, so AirUnit falls back to the neutral 100. The two chances sit at
        // the ends of the scale, 0 and just above 1, so the rolls have one expected outcome and
        // need no seed.
        var settings = new CPUPlayerInfoAsset.AiSettings
        {
            baseCardSelectionWeights = [new CPUPlayerInfoAsset.CardSelectionWeighting { key = AiCardTypeGroup.Feat, weight = 40f }],
            requiredManaWaitWillingness = 0f,
            skill = 1.01f,
        };

        Assert.Equal(40f, settings.GetBaseCardSelectionWeight(AiCardTypeGroup.Feat));
        Assert.Equal(100f, settings.GetBaseCardSelectionWeight(AiCardTypeGroup.AirUnit));
        Assert.False(settings.RollManaWait());
        Assert.True(settings.RollSkill());
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(20f, 0f, 0f, 0f, 0f, 12.8f, 0f)]           // clamped to the field's reach
    [InlineData(-20f, 0f, 0f, 0f, 0f, -12.8f, 0f)]
    [InlineData(5f, 1f, 2f, -3f, 0f, 7f, -2f)]             // the miss stays in front of the plane
    [InlineData(1f, 0f, -4f, 0f, 0f, 5f, 0f)]              // a miss behind the plane is mirrored in front
    [InlineData(2f, 3f, 1f, 2f, 1f, 3.8f, 5f)]             // height lifts the point along the facing
    public void The_aim_point_leads_misses_in_front_of_the_plane_and_stays_in_reach(
        float leadX, float leadZ, float missX, float missZ, float height, float x, float z)
    {
        // Lead and miss are added, then the height: in the last row x is 2 + 1 + 0.8 = 3.8 and z
        // is 3 + 2 = 5. In the row before it the miss of -4 counts as +4, giving 1 + 4 = 5.
        var point = AiState_DoUnitTargetingEvaluation.AimPoint(new Vector2(leadX, leadZ), new Vector2(missX, missZ), height, new Vector3(0f, 0f, 0f), Vector3.UnitX);

        Assert.Equal(x, point.X, 4);
        Assert.Equal(0f, point.Y, 4);
        Assert.Equal(z, point.Z, 4);
    }

    [Fact]
    public void A_miss_behind_the_plane_of_a_squad_facing_left_is_mirrored_too()
    {
        // Facing left, a miss of +4 points backwards, so its sign flips: -3 - 4 = -7. Mirroring
        // the point itself about the plane at x -2 would give -5 instead.
        var point = AiState_DoUnitTargetingEvaluation.AimPoint(new Vector2(-3f, 0f), new Vector2(4f, 0f), 0f, new Vector3(-2f, 1f, 0f), -Vector3.UnitX);

        Assert.Equal(-7f, point.X, 4);
    }

    [Fact]
    public void A_target_straight_ahead_at_depth_four_gives_the_curve_at_zero_and_one_and_a_half()
    {
        var computer = new SceneObject("Computer").AddComponent<CPUPlayerController>();
        // The line climbs 10 over a span of 20, so at x 0 it reads -3 + 5 = 2, and the swipe's x
        // is expected to be its negative.
        computer.aimingSwipeCurvature_XAxel = AnimationCurve.Linear(-10f, -3f, 10f, 7f);

        Assert.Equal(new Vector2(-2f, 1.5f), computer.ConvertTargetPositionToSwipeVelocity(new Vector3(0f, 9f, 4f)));
    }
}
