/*
 * Pins down how GameplaySimulation packs poses into 16-bit numbers. Positions and angles are
 * compared with exact values, while rotations are packed, unpacked and compared with what went in.
 * The calls are static, so no match is set up.
 */
using System.Numerics;
using Vornak.MatchNet;

namespace Game.Tests.battle;

public sealed class QuantisationTests
{
    [Theory]
    [InlineData(0.125f, 12)]
    [InlineData(0.375f, 38)]
    [InlineData(327.675f, 32767)]
    [InlineData(-400f, -32768)]
    [InlineData(-1.234f, -123)]
    public void Positions_are_hundredths_with_halves_to_even_and_clamped(float value, short expected)
    {
        // Scaled by 100, 0.125 gives 12.5 and rounds to 12, while 0.375 gives 37.5 and rounds to
        // 38; -400 would be -40000, which a short cannot hold, and stops at -32768.
        GameplaySimulation.PositionToShorts(new Vector3(value, value, value), out short x, out short y, out short z);

        Assert.Equal((expected, expected, expected), (x, y, z));
    }

    /// <summary>
    /// 359.996 rounds up to a full turn, 36000, but -0.004 gives 0.
    /// </summary>
    [Theory]
    [InlineData(-90f, 27000)]
    [InlineData(359.996f, 36000)]
    [InlineData(360f, 0)]
    [InlineData(720.5f, 50)]
    [InlineData(0.005f, 0)]
    [InlineData(-0.004f, 0)]
    public void Angles_are_hundredths_of_a_degree_from_0_to_36000(float angle, int expected) =>
        Assert.Equal(expected, GameplaySimulation.AngleToShort(angle));

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(181.25f)]
    [InlineData(270f)]
    public void A_yaw_survives_the_short_form(float yaw)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);

        ushort packed = GameplaySimulation.RotationToShort(rotation);

        Assert.Equal(yaw * 100f, packed, 1f);
        // A quaternion and its negative are the same rotation, hence the absolute value; 1 means
        // equal.
        float dot = MathF.Abs(Quaternion.Dot(rotation, GameplaySimulation.ShortToRotation(unchecked((short)packed))));
        Assert.True(dot > 0.99999f);
    }

    [Fact]
    public void Euler_shorts_round_trip_a_rotation_with_pitch_and_roll()
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(1.0f, 0.3f, -0.2f);

        GameplaySimulation.RotationToShorts(rotation, out short x, out short y, out short z);

        float dot = MathF.Abs(Quaternion.Dot(rotation, GameplaySimulation.ShortToRotation(x, y, z)));
        Assert.True(dot > 0.99999f);
    }
}
