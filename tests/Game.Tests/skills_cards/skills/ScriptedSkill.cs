using Vornak.Skills;

namespace Game.Tests.skills_cards.skills;

/// <summary>
/// A skill that answers each call of a group activation with the next status of its script (the last one
/// repeats) and journals its calls and clean-ups.
/// </summary>
public sealed class ScriptedSkill : BaseSkill
{
    public string Name = "";
    public List<string>? Journal;
    public UPDATE_STATUS[] Script = [];
    public SkillData Provides;
    public int Calls;
    public int Cleanups;

    public ScriptedSkill Mode(ExecutionModeType mode)
    {
        executionMode = mode;
        return this;
    }

    public override SkillData SkillDataProvided() => Provides;

    public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        new SkillActivation(skillGroupActivation, skillIndex) { ActivationCount = 0 };

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        Journal?.Add(Name + "@" + SkillWorld.Frame);
        var record = (SkillActivation)skillGroupActivation.skillExecutionDatas[skillIndex].skillActivation!;
        var status = Script.Length == 0 ? UPDATE_STATUS.Done : Script[Math.Min(record.ActivationCount, Script.Length - 1)];
        record.ActivationCount++;
        Calls++;
        return status;
    }

    public override void SkillExecutionEnded(SkillGroupActivationBase skillGroupActivation, byte skillIndex)
    {
        Cleanups++;
        Journal?.Add("~" + Name + "@" + SkillWorld.Frame);
    }
}
