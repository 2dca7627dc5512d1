/*
 * Turns the trigger's float into an index into the spell list and sends one request for that spell
 * at vector3Value1. The object in transformOne only supplies the source type and player.
 */
using Siege.Game.Battle;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>Requests one of its spells by size (the trigger's float, truncated, at most the last) where the trigger points.</summary>
[SkillMeta(SKILLGROUP.SkillActivation, SKILLTYPE.TriggerScaleBasedSpellToSimulationSkill, SKILLTYPE.TriggerScaleBasedSpellToSimulationSkill)]
public sealed class TriggerScaleBasedSpellToSimulationSkill : BaseSkill
{
    public SpellAsset[] spellAssets = [];

    public TriggerScaleBasedSpellToSimulationSkill() => skillType = SKILLTYPE.TriggerScaleBasedSpellToSimulationSkill;

    public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        new SkillActivation(skillGroupActivation, skillIndex);

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        var shared = skillGroupActivation.itemAssetActivations.sharedSkillData as SkillActivationOriginTargetTransform;
        // An empty list must leave here, since Math.Clamp throws when its upper bound, then -1, is
        // below 0.
        if (spellAssets.Length == 0 || shared == null)
        {
            return UPDATE_STATUS.Done;
        }
        // With three spells, 1.9 picks index 1, 7 picks 2 and -3 picks 0.
        int index = Math.Clamp((int)shared.floatValue1, 0, spellAssets.Length - 1);
        // Without a living origin the spell is still requested, with source None and no player
        // data.
        var origin = shared.transformOne != null && shared.transformOne.IsAlive ? shared.transformOne.GetComponent<ObjectGlobalInfo>() : null;
        SkillSends.Spell(spellAssets[index].MyGlobalType, origin?.simulationEntityData.sourceGlobalType ?? GLOBALTYPE.None, shared.vector3Value1,
            origin?.GetPlayerData(), null);
        return UPDATE_STATUS.Done;
    }

}
