/*
 * Checks that each skill gets exactly one clean-up when its activation is cut short, whether by
 * killing one entry, killing all of them or destroying the executer. The tests share a group whose
 * four skills are each in a different state after one frame. A last test covers looking up
 * activations by global type.
 */
using Siege.Engine;
using Vornak.Skills;

namespace Game.Tests.skills_cards.skills;

public sealed class SkillExecuterKillTests : IDisposable
{
    private readonly SkillWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>A running skill, a provider with its clean-up deferred, a blocking one and one never started.</summary>
    private ScriptedSkill[] StartMixedGroup()
    {
        // After the trigger and one frame, A and B have been called twice and P once. B never
        // finishes and blocks, so C has no call at all.
        var skills = world.Parse("A=y P=d:P B=y:B C=d");
        world.Trigger(SkillWorld.Asset(SkillWorld.Group(skills)));
        world.Frames();
        return skills;
    }

    [Fact]
    public void Killing_an_entry_cleans_every_skill_once_and_removes_it_at_once()
    {
        var skills = StartMixedGroup();
        var activations = world.Executer.itemAssetActivations[0];

        world.Executer.KillItemAssetActivation(0);
        world.Frames(2);

        Assert.All(skills, s => Assert.Equal(1, s.Cleanups));
        Assert.Empty(world.Executer.itemAssetActivations);
        Assert.True(activations.IsDone);
        Assert.Equal("A@0 P@0 B@0 A@1 B@1 ~A@1 ~P@1 ~B@1 ~C@1", world.All);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Killing_all_skills_ends_every_entry()
    {
        var first = StartMixedGroup();
        var second = world.Parse("D=y");
        world.Trigger(SkillWorld.Asset(SkillWorld.Group(second)));

        // The asserts follow with no frame between, so both entries must be cleaned up and removed
        // before this call returns. D has only had its call from the trigger.
        world.Executer.KillAllSkills();

        Assert.All(first.Concat(second), s => Assert.Equal(1, s.Cleanups));
        Assert.Empty(world.Executer.itemAssetActivations);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_destroyed_executer_cleans_up_what_still_runs_and_a_persistent_one_says_so(bool persistent)
    {
        // Persistence changes only the expected error lines; the clean-ups and the emptied list
        // are the same in both cases.
        world.Executer.isPersistent = persistent;
        var skills = StartMixedGroup();

        SceneObject.Destroy(world.Executer.sceneObject);
        world.Frames();

        Assert.True(world.Executer.destroyed);
        Assert.All(skills, s => Assert.Equal(1, s.Cleanups));
        Assert.Empty(world.Executer.itemAssetActivations);
        var errors = world.Errors;
        Assert.Equal(persistent, errors.Any(e => e.Contains("Ongoing ItemAssetActivations 1 /Level", StringComparison.Ordinal)));
        // one line per skill whose clean-up had not run, the provider's deferred one included
        Assert.Equal(persistent ? 4 : 0, errors.Count(e => e.Contains("Cleanup not done ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Finding_item_activations_by_type_keeps_list_order()
    {
        var fire = SkillWorld.Asset(SkillWorld.Group(world.Parse("F=y")));
        fire.globalType = Vornak.Base.GLOBALTYPE.SpellEffect_SmallFire;
        var other = SkillWorld.Asset(SkillWorld.Group(world.Parse("O=y")));
        var a = world.Trigger(fire);
        world.Trigger(other);
        var b = world.Trigger(fire);

        // The entry for the other asset sits between the two matches and must be skipped without
        // disturbing their order.
        Assert.Equal([a, b], world.Executer.FindItemAssetActivations(Vornak.Base.GLOBALTYPE.SpellEffect_SmallFire));
    }
}
