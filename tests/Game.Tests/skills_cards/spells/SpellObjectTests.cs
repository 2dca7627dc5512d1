/*
 * Checks single spell objects and spell requests inside a running battle. Some tests cast a spell
 * through SpellBattle and inspect the object that appears; others start a skill group and look at
 * what it spawned or which events it added to the simulation's current frame. Each test gets its
 * own battle, disposed afterwards.
 */
using System.Numerics;
using Game.Tests.skills_cards.skills;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;
using Vornak.Skills;

namespace Game.Tests.skills_cards.spells;

public sealed class SpellObjectTests : IDisposable
{
    private readonly SpellBattle battle = new();

    public void Dispose() => battle.Dispose();

    [Fact]
    public void A_leaders_shield_rises_sized_to_its_radius_and_bursts_an_enemy_projectile_that_touches_it()
    {
        var leader = battle.Computer.leaderUnit!;
        var shield = battle.Cast<SpellDeflectController>(GLOBALTYPE.Mage_Shield, leader.transform.position, battle.Computer);
        Assert.Equal(new Vector3(3f, 3f, 3f), shield.transform.localScale);

        var arrow = new Siege.Engine.SceneObject("Arrow").AddComponent<Projectile>();
        // The collision is handed over directly, so the arrow needs no flight or enemy owner set
        // up here; the one frame after it lets the burst finish the arrow.
        shield.HandleCollisionEffect(arrow.transform);
        battle.Frames(1);

        // its flight is over; it leaves the simulation and goes back to its pool a little later
        Assert.True(arrow.ResetDone);
        Assert.Null(arrow.projectileEquations);
    }

    [Fact]
    public void An_impact_blast_is_scaled_to_a_third_of_its_radius_and_is_gone_when_its_time_runs_out()
    {
        var blast = battle.Cast<SpellImpactDamageController>(GLOBALTYPE.Feat_Fire, new Vector3(0f, 0f, 9f), battle.Local);

        // A radius of 2.5 divided by 3 gives a scale of about 0.83 on all three axes.
        Assert.Equal(new Vector3(2.5f / 3f), blast.transform.localScale);
        // 3.2 s is rounded up to whole frames, 192 at 60 a second, by which the blast must have
        // left play.
        battle.Seconds(3.2f);
        Assert.False(SpellBattle.InPlay(blast));
    }

    /// <summary>A ground card's spell is its caster's, the computer's as much as the human's.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ground_spell_belongs_to_the_player_who_cast_it(bool computerCasts)
    {
        var caster = computerCasts ? battle.Computer : battle.Local;
        var meteor = SpellBattle.Spell(GLOBALTYPE.Feat_Fire).myBaseStats!;

        battle.Trigger(GLOBALTYPE.Feat_Fire, ITEMACTION.OnCardActivatedToGround,
            new SkillActivationOriginTargetTransform { transformOne = caster.transform, extraScriptableObject = meteor, vector3Value1 = new Vector3(3f, 0f, 8f) });
        // Triggering only queues the request, so frames must run before the meteor exists; exactly
        // one must appear.
        battle.World.Host.RunUntil("the meteor fell", () => battle.Objects<SpellImpactDamageController>(GLOBALTYPE.Feat_Fire).Count == 1, 30);

        Assert.Equal(caster.playerId, battle.Objects<SpellImpactDamageController>(GLOBALTYPE.Feat_Fire)[0].objectGlobalInfo!.simulationEntityData.playerId);
    }

    [Fact]
    public void A_ground_spell_without_a_caster_is_not_requested()
    {
        // No frame runs between the two reads, so an unchanged event count on this same frame
        // object means that nothing was requested.
        var frame = battle.World.Simulation.currentFrame;
        int before = frame.numEvents;

        // transformOne is left unset, which is what leaves the spell without a caster; the card
        // itself is given.
        battle.Trigger(GLOBALTYPE.Feat_Fire, ITEMACTION.OnCardActivatedToGround,
            new SkillActivationOriginTargetTransform { extraScriptableObject = SpellBattle.Spell(GLOBALTYPE.Feat_Fire).myBaseStats, vector3Value1 = Vector3.Zero });

        Assert.Equal(before, frame.numEvents);
        // The refusal must also be logged, which tells it apart from a skill that did not run at
        // all.
        Assert.True(battle.World.Battle.Logged("requests no spell: no card or no caster"));
    }

    /// <summary>The size value picks a spell by its whole part, at most the last.</summary>
    [Theory]
    [InlineData(0f, GLOBALTYPE.SpellEffect_SmallFire)]
    [InlineData(1.9f, GLOBALTYPE.SpellEffect_MediumFire)]
    [InlineData(2f, GLOBALTYPE.SpellEffect_LargeFire)]
    [InlineData(7.5f, GLOBALTYPE.SpellEffect_LargeFire)]
    public void A_size_based_spell_is_picked_by_the_size_value(float size, GLOBALTYPE expected)
    {
        // Order matters, as the value indexes this list: 1.9 is cut to 1 and picks the medium
        // fire, while 7.5 is cut to 7 and held at the last index, 2.
        var skill = new TriggerScaleBasedSpellToSimulationSkill
        {
            spellAssets = [SpellBattle.Spell(GLOBALTYPE.SpellEffect_SmallFire), SpellBattle.Spell(GLOBALTYPE.SpellEffect_MediumFire), SpellBattle.Spell(GLOBALTYPE.SpellEffect_LargeFire)],
        };
        var frame = battle.World.Simulation.currentFrame;
        int before = frame.numEvents;

        battle.Skills.ActivateNewItemAssetSkills(SkillWorld.Asset(SkillWorld.Group(skill)), ITEMACTION.OnActivate,
            new SkillActivationOriginTargetTransform { transformOne = battle.OwnedObject(battle.Local), floatValue1 = size, vector3Value1 = new Vector3(1f, 0f, 1f) },
            null, SkillData.None);

        // Skips the events already in the frame, and Single fails if the skill requested none or
        // more than one.
        var requested = frame.events!.Skip(before).OfType<GEAddSimulationEntity>().Single();
        Assert.Equal(expected, requested.globalType);
    }
}
