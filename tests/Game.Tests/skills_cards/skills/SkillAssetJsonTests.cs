/*
 * Loads an item asset from JSON text, checks the skill types and values that came out, then runs
 * the asset in a headless SkillWorld. The first group is triggered by OnCollision and itself
 * starts the second, so the run also proves that the parsed values drive the executer. A second
 * test covers a "$type" that matches no skill class.
 */
using Siege.Engine.Assets;
using Siege.Game.SkillsCards;
using Vornak.Skills;
using static Vornak.Skills.BaseSkill;

namespace Game.Tests.skills_cards.skills;

public sealed class SkillAssetJsonTests : IDisposable
{
    private readonly SkillWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The first group's order matters: the wait blocks, but with Duration 0 it lets the later
    /// skills run within the trigger call. The terminate skill then has to stop the group before
    /// its last entry.
    /// </summary>
    private const string Asset = """
        {
          "globalType": "Mage_Shield",
          "SkillGroups": [
            {
              "Action": "OnCollision",
              "Skills": [
                { "$type": "DocumentationSkill", "text": "waits, then starts the second group twice" },
                { "$type": "WaitSkill", "Duration": 0, "executionMode": "BlockExecution" },
                { "$type": "ActivateSkillGroupSkill", "skillGroupId": 2, "count": 2, "blockBetweenEach": false },
                { "$type": "TerminateSkillGroupSkill", "conditionalCheck": { "compareFunction": "Less", "value": 1 } },
                { "$type": "DocumentationSkill", "text": "never reached" }
              ]
            },
            {
              "Action": "ONTEST",
              "skillGroupFlags": "KeepEarlierSkillGroupActivation",
              "Skills": [ { "$type": "UnitBaseSkillData", "executionMode": "NextSkillChained, BlockExecution" }, { "$type": "SpellActivationWaitForPlayer" } ]
            }
          ]
        }
        """;

    [Fact]
    public void Skills_load_from_an_item_asset_by_their_class_names_and_run()
    {
        var asset = DataAssetJson.FromJson<ItemAsset>(Asset);

        var skills = asset.SkillGroups[0].Skills;
        // The comparison is by position and exact type, so a reordered list or a skill loaded as
        // its base class fails here.
        Assert.Equal([typeof(DocumentationSkill), typeof(WaitSkill), typeof(ActivateSkillGroupSkill), typeof(TerminateSkillGroupSkill), typeof(DocumentationSkill)],
            skills.Select(s => s.GetType()));
        Assert.Equal(0f, ((WaitSkill)skills[1]).Duration);
        Assert.Equal(CompareFunction.Less, ((TerminateSkillGroupSkill)skills[3]).conditionalCheck.compareFunction);
        // The asset writes flags as one comma-separated string; both names have to end up combined
        // in the one value.
        Assert.Equal(ExecutionModeType.NextSkillChained | ExecutionModeType.BlockExecution, asset.SkillGroups[1].Skills[0].executionMode);
        Assert.Equal(Vornak.Base.SKILLTYPE.SpellActivationWaitForPlayer, asset.SkillGroups[1].GetSkill<SpellActivationWaitForPlayer>(Vornak.Base.SKILLTYPE.SpellActivationWaitForPlayer)?.skillType);

        // No frame has run when the next two asserts read the result, so both groups were started
        // inside this call.
        var activations = world.Executer.ActivateNewItemAssetSkills(asset, ITEMACTION.OnCollision, null, null, SkillData.None);

        // both starts found the kept activation of the second group: one restarted the other
        Assert.Equal(2, activations.skillGroupActivations.Count);
        Assert.Equal(UPDATE_STATUS.CallAgain, activations.skillGroupActivations[0].status);
        // terminated while it started: it ends in the next frame's processing
        world.Frames();
        Assert.Equal(UPDATE_STATUS.AtEnd, activations.skillGroupActivations[0].status);
        Assert.Equal(UPDATE_STATUS.YieldFrame, activations.skillGroupActivations[1].status);
    }

    [Fact]
    public void An_unknown_skill_class_is_refused_with_its_name()
    {
        // The parse itself must throw, before any executer sees the asset; the message has to
        // carry the class name so that a bad asset can be traced.
        var failure = Assert.Throws<DataAssetException>(() => DataAssetJson.FromJson<ItemAsset>("""{ "SkillGroups": [ { "Skills": [ { "$type": "NoSuchSkill" } ] } ] }"""));

        Assert.Contains("NoSuchSkill", failure.Message, StringComparison.Ordinal);
    }
}
