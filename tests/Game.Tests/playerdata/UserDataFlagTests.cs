/*
 * Checks how UserData packs flags into its integer slots and how it treats flags that fit no slot.
 * The CoreWorld supplies the log that the out-of-range test reads.
 */
using Game.Tests.core;
using Siege.Game.Playerdata;

namespace Game.Tests.playerdata;

public sealed class UserDataFlagTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A flag's word is its number divided by 32 and its bit is the remainder: 53 is bit 21 of the
    /// second word, and 319 is bit 31 of the tenth, the sign bit.
    /// </summary>
    [Theory]
    [InlineData(1, IntValues.BooleanFlags1, 1 << 1)]
    [InlineData(32, IntValues.BooleanFlags2, 1)]
    [InlineData(53, IntValues.BooleanFlags2, 1 << 21)]
    [InlineData(319, IntValues.BooleanFlags10, int.MinValue)]
    public void A_flag_is_one_bit_of_its_word_and_clearing_it_leaves_the_others(int flag, IntValues word, int bit)
    {
        var data = new UserData();
        // Bit 2 belongs to none of the cases, so it must survive both setting and clearing.
        data.setInt(word, 0b100);

        data.setIntFlag((IntValueFlag)flag, true);
        Assert.True(data.getIntFlag((IntValueFlag)flag));
        Assert.Equal(0b100 | bit, data.getInt(word));

        data.setIntFlag((IntValueFlag)flag, false);
        Assert.False(data.getIntFlag((IntValueFlag)flag));
        Assert.Equal(0b100 & ~bit, data.getInt(word));
    }

    /// <summary>
    /// These are the values just outside the range: 0 is None, and 320 would need an eleventh word.
    /// It has no enum name, so the log prints its digits.
    /// </summary>
    [Theory]
    [InlineData(0, "None")]
    [InlineData(320, "320")]
    public void Flags_outside_the_words_are_logged_and_change_nothing(int flag, string name)
    {
        var data = new UserData();

        data.setIntFlag((IntValueFlag)flag, true);

        Assert.False(data.getIntFlag((IntValueFlag)flag));
        var errors = world.Messages(Siege.Engine.Diagnostics.LogType.Error).ToList();
        Assert.Contains(errors, e => e.Contains("setIntFlag flag oob " + flag + " " + name + "\n", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("getIntFlag flag oob " + flag + " " + name + "\n", StringComparison.Ordinal));
        Assert.All(Enum.GetValues<IntValues>(), slot => Assert.Equal(0, data.getInt(slot)));
    }
}
