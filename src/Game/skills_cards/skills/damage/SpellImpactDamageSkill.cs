/*
 * Deals a spell's damage in a single DoExecution call, which returns Done on every path and so
 * never waits for a later frame. The spell's transform supplies the identity used for stats and
 * for the source of the damage. UseBoxColliderCollisionDetection then picks one of two searches: a
 * physics query around the spell itself, or a distance test of the active squads' soldiers against
 * the shared impact point.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>
/// The one-shot damage of an impact spell: every soldier strictly within its radius of the impact point, of
/// either side; or, with the box option, each soldier collider inside the spell's box.
/// </summary>
[SkillMeta(SKILLGROUP.SkillActivation, SKILLTYPE.SpellImpactDamageSkill, SKILLTYPE.SpellImpactDamageSkill)]
public sealed class SpellImpactDamageSkill : BaseSkill
{
    public bool UseBoxColliderCollisionDetection;

    public SpellImpactDamageSkill() => skillType = SKILLTYPE.SpellImpactDamageSkill;

    public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        new SkillActivation(skillGroupActivation, skillIndex);

    /// <summary>
    /// Holds because DoExecution keeps its working values in locals and writes nothing to the
    /// record.
    /// </summary>
    public override bool KeepsRecordUnchanged => true;

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        var shared = skillGroupActivation.itemAssetActivations.sharedSkillData as SkillActivationOriginTargetTransform;
        var spell = shared?.transformOne;
        if (spell == null || !spell.IsAlive)
        {
            return UPDATE_STATUS.Done;
        }
        var item = skillGroupActivation.itemAssetActivations.itemAsset;
        var identity = spell.GetComponent<ObjectGlobalInfo>();
        // A spell object without global info falls back to the item's own type for the stat
        // lookup.
        var key = identity?.globalType ?? item.globalType;
        var entity = SkillSends.EntityOf(identity);
        if (UseBoxColliderCollisionDetection)
        {
            var box = spell.GetComponent<BoxCollider>();
            // A missing box ends the skill without damage; it does not fall back to the radius
            // search.
            if (box == null)
            {
                return UPDATE_STATUS.Done;
            }
            // A shared buffer: only the first count entries belong to this query, so the loop must
            // not run to the array's length.
            var hits = GameTools.rcColliderArray;
            int count = Physics.OverlapBoxNonAlloc(spell.position, box.size, hits, spell.rotation, Gval.layer_UnitChild, true);
            for (int i = 0; i < count; i++)
            {
                var soldier = hits[i].GetComponent<UnitChildController>();
                if (soldier != null)
                {
                    SkillSends.Damage(soldier, entity, SpellStats.Of(item, CustomStatType.Damage, identity, key), UpdateHealthType.Spell, false);
                }
            }
            return UPDATE_STATUS.Done;
        }
        // Cannot be null here: a missing shared already left spell null and returned above.
        var point = shared!.vector3Value1;
        foreach (var squad in LevelController.instance?.activeUnitMainControllers ?? [])
        {
            foreach (var soldier in squad.ChildUnits)
            {
                // both stats are drawn anew for every soldier
                float radius = SpellStats.Of(item, CustomStatType.AreaRadius, identity, key);
                float damage = SpellStats.Of(item, CustomStatType.Damage, identity, key);
                // Strictly less, so with a radius of 5 a soldier exactly 5 away is spared. Neither
                // owner nor status is checked.
                if (Vector3.Distance(soldier.transform.position, point) < radius)
                {
                    SkillSends.Damage(soldier, entity, damage, UpdateHealthType.Spell, true);
                }
            }
        }
        return UPDATE_STATUS.Done;
    }
}
