/*
 * Tests the two static maps between animation names and integer ids. The constructor empties them
 * before each test, each test then builds them, and the CoreWorld capture shows whether building
 * reported a clash.
 */
using Siege.Game.Core;

namespace Game.Tests.core.globals;

/// <summary>The animation id maps are the process's: these tests empty and rebuild them where no other game reads them.</summary>
[Collection("Statics")]
public sealed class AnimationIdTests : IDisposable
{
    private readonly CoreWorld world = new();

    public AnimationIdTests()
    {
        // Building adds to whatever the maps already hold, so leftovers from an earlier build
        // would be reported as clashes.
        Gval.animationHashIdDict.Clear();
        Gval.animationStringIdDict.Clear();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_fourteen_names_get_distinct_ids_that_map_back()
    {
        Gval.GenerateAnimationIdDictionaries();

        Assert.Equal(14, Gval.animationStringIdDict.Count);
        foreach (var name in Gval.AnimationIds)
        {
            // Going from name to id and back also proves the ids distinct: two names sharing one
            // id could not both return.
            Assert.Equal(name, Gval.GetAnimationStringId(Gval.GetAnimationHashCode(name)));
        }
        Assert.Equal(Gval.GetAnimationHashCode("AttackMelee"), Gval.MeleeAttackHashCode);
        Assert.Equal(Gval.GetAnimationHashCode("AttackSpecial"), Gval.AttackSpecialHashCode);
        // An unknown name gives 0 and, as the empty log below shows, no message.
        Assert.Equal(0, Gval.GetAnimationHashCode("Dance"));
        Assert.Empty(world.Entries);
    }

    [Fact]
    public void Building_twice_reports_every_name_as_a_clash()
    {
        Gval.GenerateAnimationIdDictionaries();
        Gval.GenerateAnimationIdDictionaries();
        Assert.Equal(14, world.Entries.Count(e => e.message.Contains("Fix this!! Animations most likely ended up with same key")));
    }
}
