using System.Numerics;
using Game.Tests.skills_cards.spells;
using Siege.Engine.Diagnostics;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.Skills;

namespace Game.Tests.skills_cards.skills.battle;

public sealed class PullAndDeathTests : IDisposable
{
    private static readonly Vector3 Centre = new(0f, 0f, 6f);
    private readonly SpellBattle battle = new();

    public void Dispose() => battle.Dispose();

    private ItemAssetActivations Pull(float radius)
    {
        var item = SkillWorld.Asset(SkillWorld.Group(new PullChildUnitsToCenterSkill { PullingSpeed = 10f }));
        item.customStats = new CustomStats { levelStats = [new CustomStats.Stat { type = CustomStatType.AreaRadius, minValues = [radius] }] };
        return battle.Skills.ActivateNewItemAssetSkills(item, ITEMACTION.OnActivate,
            new SkillActivationOriginTargetTransform { transformOne = battle.OwnedObject(battle.Local), extraScriptableObject = item, vector3Value1 = Centre },
            null, SkillData.None);
    }

    /// <summary>Soldiers on the centre's level within the radius are held and dragged to the rim of their own size.</summary>
    [Fact]
    public void The_vacuum_pulls_soldiers_on_its_level_to_the_rim_of_their_size_and_lets_them_go()
    {
        battle.ClearTheField();
        var squad = battle.Squad(battle.Computer);
        var pulled = squad.ChildUnits[0];
        var raised = squad.ChildUnits[1];
        var held = squad.ChildUnits[2];
        SpellBattle.Place(pulled, Centre + new Vector3(2f, 0f, 0f));
        SpellBattle.Place(raised, Centre + new Vector3(0f, 0.1f, 1f));
        SpellBattle.Place(held, Centre + new Vector3(-1f, 0f, 0f));
        held.SetStatus(UnitStatus.Unavailable);

        var run = Pull(3f);
        battle.Frames(1);
        Assert.Equal(UnitStatus.Unavailable, pulled.Status);
        battle.World.Host.RunUntil("the pull ends", () => run.skillGroupActivations.All(g => g.status >= BaseSkill.UPDATE_STATUS.Done), 60);

        // he arrived on the rim; once free he may take a step back towards his own place
        float rim = pulled.MySphereCollider!.radius;
        Assert.InRange(Vector3.Distance(pulled.transform.position, Centre), 0f, rim + 0.35f);
        Assert.NotEqual(UnitStatus.Unavailable, pulled.Status);
        Assert.Equal(Centre + new Vector3(0f, 0.1f, 1f), raised.transform.position);
        Assert.Equal(UnitStatus.Unavailable, held.Status);
    }

    /// <summary>
    /// The vacuum spell's object and its pull entry come back for each cast: every cast pulls its soldier again,
    /// and casts after the first few allocate nothing.
    /// </summary>
    [Fact]
    public void A_vacuum_cast_again_pulls_again_and_allocates_nothing()
    {
        var spell = SpellBattle.Register(GLOBALTYPE.AreaSpell_Vacuum, GlobalTypeGroup.Spells, (CustomStatType.Duration, 2f), (CustomStatType.AreaRadius, 3f));
        spell.myBaseStats!.SkillGroups = [SkillWorld.Group(new PullChildUnitsToCenterSkill { PullingSpeed = 10f })];
        battle.ClearTheField();
        var soldier = battle.Squad(battle.Computer).ChildUnits[0];
        // work the load left to later frames (pools filled ahead on a real-time budget) is done before anything is counted
        battle.World.Host.RunUntil("the battle's queued jobs ran", () => battle.Level.jobQueue.AllDone() && (ResLoadBase._instance?.myJobQueue.AllDone() ?? true), 600);
        var reached = new float[7];
        long allocated = 0;
        for (int i = 0; i < reached.Length; i++)
        {
            SpellBattle.Place(soldier, Centre + new Vector3(2f, 0f, 0f));
            var start = ThreadAllocations.Begin();
            SkillSends.Spell(GLOBALTYPE.AreaSpell_Vacuum, GLOBALTYPE.None, Centre, battle.Local.playerData, null);
            // the pull covers its 2 m in a fifth of a second, and the spell's object is gone after its 2 s
            battle.Frames(30);
            reached[i] = Vector3.Distance(soldier.transform.position, Centre);
            battle.Frames(150);
            if (i > 4)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - start;
            }
        }

        float rim = soldier.MySphereCollider!.radius;
        Assert.All(reached, d => Assert.InRange(d, 0f, rim + 0.35f));
        Assert.Equal(0L, allocated);
        Assert.Empty(battle.Objects<AreaSpellVacuumController>(GLOBALTYPE.AreaSpell_Vacuum));
    }

    [Theory]
    [InlineData(1f, ResLoad.EffectPrefabs.SmokePuff)]
    [InlineData(0.5f, ResLoad.EffectPrefabs.BloodSplat)]
    public void A_death_effect_is_the_burned_one_only_for_a_burning_death(float burning, ResLoad.EffectPrefabs expected)
    {
        var soldier = battle.Squad(battle.Computer).ChildUnits[0];
        var skill = new DeathUnitMainEffect { effectPrefabTypeNormal = ResLoad.EffectPrefabs.BloodSplat, effectPrefabTypeBurned = ResLoad.EffectPrefabs.SmokePuff };

        battle.Skills.ActivateNewItemAssetSkills(SkillWorld.Asset(SkillWorld.Group(ITEMACTION.OnDeath, skill)), ITEMACTION.OnDeath,
            new SkillActivationOriginTargetTransform { transformOne = soldier.transform, floatValue1 = burning }, null, SkillData.None);

        Assert.NotNull(Siege.Engine.SceneObject.Find(expected + "(Clone)") ?? Siege.Engine.SceneObject.Find(expected.ToString()));
        Assert.False(soldier.MyRenderer?.enabled ?? false);
    }

    /// <summary>
    /// Once a squad's first death has made its death entry and effect copy, later deaths (their skills, effect,
    /// sound and status) allocate nothing in the frames that show them: the second, the first to start the entry
    /// again and find the effect's template kept, as well.
    /// </summary>
    [Fact]
    public void Deaths_after_the_first_allocate_nothing()
    {
        battle.HoldTheField();
        battle.Frames(60);
        var soldiers = battle.Squad(battle.Computer).ChildUnits.ToArray();
        var hitter = SkillSends.EntityOf(battle.Local.leaderUnit!.MyObjectGlobalInfo);
        long allocated = 0;
        for (int i = 0; i < 5; i++)
        {
            var start = ThreadAllocations.Begin();
            SkillSends.Damage(soldiers[i], hitter, 100000f, UpdateHealthType.Spell, true);
            battle.Frames(8);
            if (i > 0)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - start;
            }
            Assert.Equal(UnitStatus.Dead, soldiers[i].Status);
            battle.Frames(150);
        }

        Assert.Equal(0L, allocated);
    }
}
