/*
 * Takes the firing unit from the projectile data of its trigger and removes each buff in
 * BuffStatsToReset from that unit's handler. It works directly on the handler, sends nothing to
 * other devices and finishes in one call.
 */
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>Removes the listed buffs from the squad that just fired, on this device.</summary>
[SkillMeta(SKILLGROUP.SkillActivation, SKILLTYPE.ResetBuffStatsSkillAfterPlayerFired, SKILLTYPE.ResetBuffStatsSkillAfterPlayerFired)]
public sealed class ResetBuffStatsSkillAfterPlayerFired : BaseSkill
{
    public sealed class ResetBuffStatsSkillAfterPlayerFiredActivation(SkillGroupActivationBase skillGroupActivation, byte skillIndex)
        : SkillActivationBase(skillGroupActivation, skillIndex)
    {
        public bool SkillActivated;
    }

    public CustomStatType[] BuffStatsToReset = [];

    public ResetBuffStatsSkillAfterPlayerFired() => skillType = SKILLTYPE.ResetBuffStatsSkillAfterPlayerFired;

    public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        new ResetBuffStatsSkillAfterPlayerFiredActivation(skillGroupActivation, skillIndex);

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        // Trigger data of another type, a missing firing unit and a missing handler all end up as
        // null here; the loop then removes nothing and the skill still reports Done.
        var buffs = (skillGroupActivation.itemAssetActivations.sharedSkillData as SkillActivationProjectileFiringData)?.firingUnit?.MyUnitBuffHandler;
        foreach (var stat in BuffStatsToReset)
        {
            buffs?.RemoveAllMatchingBuffStats(stat);
        }
        return UPDATE_STATUS.Done;
    }
}
