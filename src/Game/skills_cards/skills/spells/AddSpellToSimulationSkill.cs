using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>
/// Turns a ground card into a spell entity of the card's own type at the target point. The spell is the caster's,
/// the player controller the card's trigger names, so a computer's spells count as the computer's.
/// </summary>
[SkillMeta(SKILLGROUP.SkillActivation, SKILLTYPE.AddSpellToSimulationSkill, SKILLTYPE.AddSpellToSimulationSkill)]
public sealed class AddSpellToSimulationSkill : BaseSkill
{
    public AddSpellToSimulationSkill() => skillType = SKILLTYPE.AddSpellToSimulationSkill;

    public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        new SkillActivation(skillGroupActivation, skillIndex);

    public override bool KeepsRecordUnchanged => true;

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        var activations = skillGroupActivation.itemAssetActivations;
        var shared = activations.sharedSkillData as SkillActivationOriginTargetTransform;
        var caster = Caster.Of(skillGroupActivation)?.playerData;
        if (shared?.extraScriptableObject is not ItemAsset card || caster == null)
        {
            Log.WriteError(activations.GetDebugString(skillGroupActivation, skillIndex) + " requests no spell: no card or no caster", null);
            return UPDATE_STATUS.Done;
        }
        SkillSends.Spell(card.globalType, activations.itemAsset.globalType, shared.vector3Value1, caster, null);
        return UPDATE_STATUS.Done;
    }
}
