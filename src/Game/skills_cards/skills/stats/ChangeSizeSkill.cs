/*
 * The first execution reads duration and size multiplier from the item, sets the target's scale
 * and marks the record; later ones count Value1 down until it reaches zero. SkillExecutionEnded
 * finds the target again through the same shared data and restores its scale.
 */
using System.Numerics;
using Siege.Game.Battle;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>Scales a squad's object for the spell's duration, on this device only, and back to 1 at the end.</summary>
[SkillMeta(SKILLGROUP.SkillActivation, SKILLTYPE.ChangeSizeSkill, SKILLTYPE.ChangeSizeSkill)]
public sealed class ChangeSizeSkill : BaseSkill
{
    public ChangeSizeSkill() => skillType = SKILLTYPE.ChangeSizeSkill;

    public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        new SkillActivationData(skillGroupActivation, skillIndex);

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        var target = (skillGroupActivation.itemAssetActivations.sharedSkillData as SkillActivationOriginTargetTransform)?.transformOne;
        // Checked on each execution, so losing the target or the record ends the skill before its
        // time is up.
        if (skillGroupActivation.skillExecutionDatas[skillIndex].skillActivation is not SkillActivationData record || target == null)
        {
            return UPDATE_STATUS.Done;
        }
        if (record.skillActivated)
        {
            // The frame that applies the scale takes no time off; counting starts with the next
            // execution.
            record.Value1 -= MainBase.deltaTime;
            return record.Value1 <= 0f ? UPDATE_STATUS.Done : UPDATE_STATUS.YieldFrame;
        }
        record.skillActivated = true;
        var item = skillGroupActivation.itemAssetActivations.itemAsset;
        var owner = target.GetComponent<ObjectGlobalInfo>();
        record.Value1 = SpellStats.Of(item, CustomStatType.Duration, owner, item.globalType);
        record.Value2 = SpellStats.Of(item, CustomStatType.SizeMultiplier, owner, item.globalType);
        // Replaces the scale instead of multiplying it: 1.5 gives 1.5 on each axis, whatever was
        // there before.
        target.localScale = Vector3.One * record.Value2;
        return UPDATE_STATUS.YieldFrame;
    }

    public override void SkillExecutionEnded(SkillGroupActivationBase skillGroupActivation, byte skillIndex)
    {
        var target = (skillGroupActivation.itemAssetActivations.sharedSkillData as SkillActivationOriginTargetTransform)?.transformOne;
        // The target may have died during the spell, so it is tested again before its scale is
        // written.
        if (!skillGroupActivation.SkillExecuterDestroyed && target != null && target.IsAlive)
        {
            target.localScale = Vector3.One;
        }
    }
}
