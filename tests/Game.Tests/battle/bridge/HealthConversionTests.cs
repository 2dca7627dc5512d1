/*
 * Checks both directions of the health conversion: a float becomes a short in hundredths, limited
 * to 32767, and comes back as whole points, so 400 arrives as 328.
 */
using Siege.Game.Battle;

namespace Game.Tests.battle.bridge;

public sealed class HealthConversionTests
{
    [Theory]
    [InlineData(12.5f, 1250, 12f)]   // halves go to the even neighbour
    [InlineData(13.5f, 1350, 14f)]
    [InlineData(-1.5f, -150, -2f)]
    [InlineData(400f, 32767, 328f)]  // clamped on the wire
    public void Health_travels_in_hundredths_and_is_applied_whole(float damage, short wire, float applied)
    {
        Assert.Equal(wire, MultiplayerController.FloatHealthToShort(damage));
        Assert.Equal(applied, MultiplayerController.ShortHealthToFloat(wire));
    }
}
