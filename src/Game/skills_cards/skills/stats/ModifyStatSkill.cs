/*
 * Applies one arithmetic change to the runtime value of every stat in the item asset whose type
 * matches statType, and finishes within a single call. The result is written back into the asset
 * and nothing here restores it, so each further execution builds on the last.
 */
using Siege.Game.Core;
using Siege.Game.SkillsCards;

namespace Vornak.Skills;

/// <summary>Changes a generic stat of the shared item asset for the rest of the run, for every user of it.</summary>
[SkillMeta(SKILLGROUP.Stats, "ModifyStat", Vornak.Base.SKILLTYPE.AlwaysActive)]
public sealed partial class ModifyStatSkill : BaseSkill
{
    public STATTYPE statType;
    public Action action;
    public float value;

    public ModifyStatSkill() => skillType = Vornak.Base.SKILLTYPE.AlwaysActive;

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        var stats = skillGroupActivation.itemAssetActivations.itemAsset.stats;
        if (stats == null)
        {
            return UPDATE_STATUS.Done;
        }
        for (int i = 0; i < stats.Length; i++)
        {
            if (stats[i].statType != statType)
            {
                continue;
            }
            // A ref into the entry, since changes to a plain float copy would be lost. From 10
            // with value 2, Increment gives 12, Set 2, Multiply 20 and Divide 5.
            ref float flat = ref stats[i].value.runtimeValueFlat;
            switch (action)
            {
                case Action.Increment: flat += value; break;
                case Action.Set: flat = value; break;
                case Action.Multiply: flat *= value; break;
                case Action.Divide: flat /= value; break;
                default:
                    Log.WriteError("Unhandled case " + (int)action + " " + action, null);
                    break;
            }
        }
        return UPDATE_STATUS.Done;
    }
}
