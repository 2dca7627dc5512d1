/*
 * Pins the 16-bit ids that AnimatorHash.StringToHash makes from animation names. One test compares
 * them with recorded numbers, the other checks that the soldier's names don't collide.
 */
using Siege.Engine;

namespace Engine.Tests.Animation;

public sealed class AnimatorHashTests
{
    // fixed values: peers compare these ids over the wire, so they must never change
    [Theory]
    [InlineData("", 7385)]
    [InlineData("AttackMelee", 12094)]
    [InlineData("Attack", -18252)]
    [InlineData("Death", -21902)]
    [InlineData("Ragdoll", -17215)]
    [InlineData("Zürich", -22496)] // hashed over UTF-8 bytes
    public void StringToHash_gives_fixed_16_bit_values(string name, int expected)
    {
        Assert.Equal(expected, AnimatorHash.StringToHash(name));
    }

    [Fact]
    public void The_soldier_animation_names_get_distinct_ids()
    {
        string[] names = ["AttackMelee", "Attack", "Move", "Death", "Idle", "Charge", "Retreat", "Aim", "Shoot", "Climb", "Block", "AttackRanged", "AttackSpecial", "Ragdoll"];
        var ids = names.Select(AnimatorHash.StringToHash).ToArray();
        Assert.Equal(names.Length, ids.Distinct().Count());
        // An id outside -32768 to 32767 would change in the cast to short, so equality shows that
        // it fits 16 bits.
        Assert.All(ids, id => Assert.Equal(id, (short)id));
    }
}
