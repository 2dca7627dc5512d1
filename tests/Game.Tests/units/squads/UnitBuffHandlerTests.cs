/*
 * Checks how a squad's buff handler works out a stat from its base value, the buffs added at run
 * time and the unit's weakness in melee. Each test takes the handler of a one-soldier squad with
 * 10 health and 4 armour, so the expected numbers can be followed by hand.
 */
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using static Siege.Game.Units.UnitBuffHandler;

namespace Game.Tests.units.squads;

public sealed class UnitBuffHandlerTests : IDisposable
{
    private readonly SquadFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private UnitBuffHandler Buffs(float weakness = 0f) =>
        fixture.Squad(SquadFixture.Unit(GLOBALTYPE.Unit_Swordsmen, 10f, 1, 4, weakness: weakness)).MyUnitBuffHandler!;

    [Fact]
    public void Buffs_of_a_stat_apply_in_the_order_they_came_and_others_leave_it_alone()
    {
        var buffs = Buffs();
        Assert.Equal(10f, buffs.GetBuffedStat(CustomStatType.Health, false));

        buffs.AddBuffStat(5f, new SkillSystemBuffStatSettings(CustomStatType.Health, ValueChangeType.ADD));
        buffs.AddBuffStat(3f, new SkillSystemBuffStatSettings(CustomStatType.Health, ValueChangeType.REPLACE));
        buffs.AddBuffStat(100f, new SkillSystemBuffStatSettings(CustomStatType.Armour, ValueChangeType.ADD));
        buffs.AddBuffStat(2f, new SkillSystemBuffStatSettings(CustomStatType.Health, ValueChangeType.ADD));
        // RESET leaves the value alone here: 10 + 5 = 15, replaced by 3, + 2 = 5, still 5 after
        // this line, - 1 = 4.
        buffs.AddBuffStat(9f, new SkillSystemBuffStatSettings(CustomStatType.Health, ValueChangeType.RESET));
        buffs.AddBuffStat(1f, new SkillSystemBuffStatSettings(CustomStatType.Health, ValueChangeType.REDUCE));

        Assert.Equal(4f, buffs.GetBuffedStat(CustomStatType.Health, false));
        Assert.Equal(104f, buffs.GetBuffedStat(CustomStatType.Armour, false));
        Assert.Equal(10f, buffs.GetBaseStat(CustomStatType.Health, false));

        // Removal goes by stat, so health falls back to its base of 10 and the armour buff is the
        // one left in the list.
        buffs.RemoveAllMatchingBuffStats(CustomStatType.Health);

        Assert.Equal(10f, buffs.GetBuffedStat(CustomStatType.Health, false));
        Assert.Single(buffs.runtimeCustomStatsList);
    }

    /// <summary>
    /// Weakness is a percentage taken off: 25 leaves 10 x 0.75 = 7.5, and 100 leaves nothing. A
    /// value of 150 is out of range, so it is logged and the stat stays whole.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(25f, 7.5f)]
    [InlineData(100f, 0f)]
    [InlineData(150f, 10f)]
    public void The_melee_form_of_a_stat_loses_the_weakness_in_melee(float weakness, float expected)
    {
        var buffs = Buffs(weakness);

        Assert.Equal(expected, buffs.GetBaseStatMelee(CustomStatType.Health, false), 4);
        Assert.Equal(weakness > 100f, fixture.World.Logged("Incorrect Weakness in melee value! Must be between 0 - 100! " + weakness));
    }
}
