using Siege.Game.Core;

namespace Vornak.Skills;

/// <summary>The routine of the automation skills: it reports that automation is off, waits a frame and ends.</summary>
internal static class AutomationRoutine
{
    public static BaseSkill.UPDATE_STATUS Step(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        if (skillGroupActivation.skillExecutionDatas[skillIndex].skillActivation is not SkillActivationRoutine record)
        {
            return BaseSkill.UPDATE_STATUS.Done;
        }
        record.routine ??= NotEnabled();
        return record.GetStatus();
    }

    private static IEnumerator<float> NotEnabled()
    {
        Log.WriteWarningNonEditor("automation not enabled");
        yield return 0f;
    }
}
