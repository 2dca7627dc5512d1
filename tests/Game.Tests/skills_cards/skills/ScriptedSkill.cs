/*
 * Plays back a fixed script of statuses and counts calls and clean-ups, so tests can check totals
 * on the skill and order in the journal. Calls is both the tally and the script position, so
 * DoExecution must read it before raising it.
 */
using Vornak.Skills;

namespace Game.Tests.skills_cards.skills;

/// <summary>A skill that answers each call with the next status of its script (the last one repeats) and journals its calls and clean-ups.</summary>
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
        new SkillActivation(skillGroupActivation, skillIndex);

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        Journal?.Add(Name + "@" + SkillWorld.Frame);
        // With a script of two entries and Calls at 3, Math.Min(3, 1) picks index 1; an empty
        // script would give index -1, so it answers Done instead.
        var status = Script.Length == 0 ? UPDATE_STATUS.Done : Script[Math.Min(Calls, Script.Length - 1)];
        Calls++;
        return status;
    }

    public override void SkillExecutionEnded(SkillGroupActivationBase skillGroupActivation, byte skillIndex)
    {
        Cleanups++;
        Journal?.Add("~" + Name + "@" + SkillWorld.Frame);
    }
}
