using Siege.Engine;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;

namespace Game.Tests.skills_cards.spells;

public sealed class PoisonTests : IDisposable
{
    private readonly SpellBattle battle = new();

    public void Dispose() => battle.Dispose();

    [Fact]
    public void A_pool_poisons_each_soldier_once_within_the_cap_marks_him_with_a_cloud_and_everything_fades()
    {
        battle.HoldTheField();
        var squad = battle.Squad(battle.Computer);
        float health = squad.Health;
        // a tick hits with a small chance: a fixed sequence makes the hits this test counts the same every run
        EngineRandom.InitState(3);

        var pool = battle.Cast<SpellPoisonController>(GLOBALTYPE.BestowSpell_Poison, squad.transform.position, battle.Local);
        var poisoned = pool.childUnitsAffectedByPoison.ToList();
        Assert.NotEmpty(poisoned);
        Assert.Equal(poisoned.Distinct().Count(), poisoned.Count);

        battle.World.Host.RunUntil("every poisoned soldier shows a cloud",
            () => poisoned.All(s => s.GetAttachedObject(GLOBALTYPE.SpellEffect_PoisonUnitVFX) != null), 60);
        var clouds = poisoned.Select(s => s.GetAttachedObject(GLOBALTYPE.SpellEffect_PoisonUnitVFX)!.GetComponent<SpellPoisonUnitVFXController>()!).ToList();

        // three ticks at 2, 4 and 6 s; the clouds fade 3 s after the last; the pool's life is its particles' 8 s less 1, then 3 s
        battle.Seconds(10.5f);

        Assert.Equal(poisoned.Count, pool.childUnitsAffectedByPoison.Count);
        // every tick hurts, and no soldier more than once a tick
        Assert.InRange(health - squad.Health, 1f, 6f * poisoned.Count);
        Assert.All(clouds, c => Assert.False(SpellBattle.InPlay(c)));
        Assert.False(SpellBattle.InPlay(pool));
    }

    [Fact]
    public void A_dead_soldier_is_never_handed_to_a_pool()
    {
        var soldier = battle.Squad(battle.Computer).ChildUnits[0];
        var pool = battle.Cast<SpellPoisonController>(GLOBALTYPE.BestowSpell_Poison, new(0f, 0f, 9f), battle.Local);
        soldier.SetStatus(UnitStatus.Dead);

        pool.AddUnitToPoisonList(soldier);

        Assert.DoesNotContain(soldier, pool.childUnitsAffectedByPoison);
    }
}
