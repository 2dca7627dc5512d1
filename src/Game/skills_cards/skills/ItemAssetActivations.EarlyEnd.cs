namespace Vornak.Skills;

public sealed partial class ItemAssetActivations
{
    /// <summary>
    /// Ends the group at skill <paramref name="currentIndex"/>: it and every unfinished earlier skill are cleaned
    /// up; later skills are only finished, and only a deferred clean-up of theirs still runs.
    /// </summary>
    public void EarlyEndGroupActivation(SkillGroupActivationBase activation, byte currentIndex, List<BaseSkill> skills)
    {
        activation.FinishWithCleanup(currentIndex);
        for (var k = 0; k < currentIndex; k++)
        {
            if (!activation.IsFinished(k))
            {
                activation.FinishWithCleanup(k);
            }
        }
        for (var k = currentIndex + 1; k < skills.Count; k++)
        {
            var state = activation.skillExecutionDatas[k].skillActivationEnded;
            var deferred = (state & SkillGroupActivationBase.BitDone) != 0 && (state & SkillGroupActivationBase.BitCleanup) == 0;
            if (deferred)
            {
                activation.FinishWithCleanup(k);
            }
            else
            {
                activation.MarkFinished(k);
            }
        }
    }
}
