/*
 * Checks the packing of floats into shorts as hundredths, and the rotation of a 2D vector.
 * FloatToShort may round and clamp, whereas ShortToFloat is exact enough that packing its result
 * gives the same short again.
 */
using Siege.Game.Core;

namespace Game.Tests.core.math;

public class Math2DTests
{
    [Theory]
    [InlineData(1.234f, 123)]
    [InlineData(0.125f, 12)]   // 12.5 rounds to even
    [InlineData(0.135f, 14)]   // 13.5 rounds to even
    [InlineData(1.005f, 100)]  // the single-precision product is exactly 100.5
    [InlineData(-0.125f, -12)]
    [InlineData(327.67f, 32767)]
    [InlineData(400f, 32767)]
    [InlineData(-327.68f, -32768)]
    [InlineData(-400f, -32768)]
    [InlineData(float.PositiveInfinity, 32767)]
    [InlineData(float.NaN, 0)]
    public void FloatToShort_takes_hundredths_halves_to_even_and_clamps(float value, short expected) =>
        Assert.Equal(expected, Math2D.FloatToShort(value));

    [Theory]
    [InlineData(100, 1.0f)]
    [InlineData(-32768, -327.68f)]
    [InlineData(123, 1.23f)]
    public void ShortToFloat_gives_hundredths(short value, float expected) =>
        Assert.Equal(expected, Math2D.ShortToFloat(value));

    [Fact]
    public void Packing_round_trips_every_short()
    {
        // The counter is an int because a short would wrap from 32767 to -32768 and the loop would
        // never end.
        for (int v = short.MinValue; v <= short.MaxValue; v++)
        {
            Assert.Equal((short)v, Math2D.FloatToShort(Math2D.ShortToFloat((short)v)));
        }
    }

    [Fact]
    public void Rotation_turns_counter_clockwise()
    {
        var r = Math2D.rotatedf(1, 0, MathF.PI / 2);
        // Compared to five decimals, because the float cosine of a quarter turn is close to zero
        // but not exactly zero.
        Assert.Equal(0, r.X, 5);
        Assert.Equal(1, r.Y, 5);
    }
}
