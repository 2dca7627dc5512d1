using Siege.Game.Services;
using Siege.Game.SkillsCards;

namespace Siege.Game.Playerdata;

/// <summary>One completed bit per tutorial type in the one-long bit set TutorialCompletedFlags.</summary>
public partial class DataHandler
{
    public bool GetTutorialCompletedFlag(TutorialType key) => GetLongFlag(LongValues.TutorialCompletedFlags, 1, (int)key);

    /// <summary>A completed tutorial stays completed; any other call stores the bit and reports the step.</summary>
    public void SetTutorialCompletedFlag(TutorialType key, bool completed)
    {
        if (GetTutorialCompletedFlag(key))
        {
            return;
        }
        SetLongFlag(LongValues.TutorialCompletedFlags, 1, (int)key, completed);
        Analytics.Instance?.TutorialStepDone((int)key, 1);
    }
}
