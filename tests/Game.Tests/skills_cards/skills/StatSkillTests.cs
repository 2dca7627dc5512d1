/*
 * Runs ModifyStatSkill on an asset whose stat starts at 10 and reads the stat back from that same
 * asset. Triggers are enough, as the skill does its work inside the call and no frame is run.
 */
using Siege.Game.SkillsCards;
using Vornak.Skills;

namespace Game.Tests.skills_cards.skills;

public sealed class StatSkillTests : IDisposable
{
    private readonly SkillWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>The change goes into the shared asset: every later lookup of the stat sees it.</summary>
    [Theory]
    [InlineData(ModifyStatSkill.Action.Increment, 1f, 2, 12f)]
    [InlineData(ModifyStatSkill.Action.Set, 4f, 1, 14f)]
    [InlineData(ModifyStatSkill.Action.Set, 4f, 2, 14f)]
    public void Modify_stat_changes_the_shared_asset_for_the_rest_of_the_run(ModifyStatSkill.Action action, float value, int runs, float expected)
    {
        // Increment adds up over runs: 10 + 1 + 1 = 12. Set replaces the earlier change but leaves
        // the base in place, so 10 + 4 = 14 after one run or two.
        var stat = (STATTYPE)1;
        var asset = SkillWorld.Asset(SkillWorld.Group(new ModifyStatSkill { statType = stat, action = action, value = value }));
        asset.stats = [new ItemAssetBase.ItemStat { statType = stat, value = new LevelableFloat { value = 10f } }];

        for (int i = 0; i < runs; i++)
        {
            world.Trigger(asset);
        }

        Assert.Equal(expected, asset.TryGetStatFlatValue(stat, 0));
    }

    [Fact]
    public void Modify_stat_with_an_unknown_action_logs_it_and_changes_nothing()
    {
        var stat = (STATTYPE)1;
        // The cast yields an action the skill does not handle; it must log the number and leave
        // the 10 alone rather than throw.
        var asset = SkillWorld.Asset(SkillWorld.Group(new ModifyStatSkill { statType = stat, action = (ModifyStatSkill.Action)9, value = 3f }));
        asset.stats = [new ItemAssetBase.ItemStat { statType = stat, value = new LevelableFloat { value = 10f } }];

        world.Trigger(asset);

        Assert.Equal(10f, asset.TryGetStatFlatValue(stat, 0));
        Assert.Contains(world.Errors, e => e.Contains("Unhandled case 9 9", StringComparison.Ordinal));
    }
}
