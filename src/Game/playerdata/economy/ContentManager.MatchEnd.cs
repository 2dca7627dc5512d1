using Siege.Game.Core;
using Siege.Game.Services;
using Siege.Game.Shell;

namespace Siege.Game.Playerdata;

public partial class ContentManager
{
    /// <summary>
    /// Grants the finished match's reward: with a free chest slot every n-th win gives the special reward;
    /// without one the chests are left out and the progress stays. Returns what was credited.
    /// </summary>
    public ContentData GiveMatchEndRewards(bool matchWon)
    {
        var settings = ShellAssets.GeneralConfigs?.matchSettings ?? new GeneralConfigsAsset.MatchSettings();
        var data = Data;
        var freeSlot = data?.CanAddNewRewardChest() == true;
        ContentData reward;
        if (!matchWon)
        {
            reward = settings.matchLostRewards_Normal;
        }
        else if (!freeSlot)
        {
            reward = settings.matchWonRewards_Normal;
        }
        else if ((data?.GetMatchSpecialRewardProgress() ?? 0) < settings.progressRequiredForSpecialMatchEndReward - 1)
        {
            data?.AddMatchSpecialRewardProgress();
            reward = settings.matchWonRewards_Normal;
        }
        else
        {
            data?.ClearMatchSpecialRewardProgress();
            reward = settings.matchWonRewards_Special;
        }
        reward ??= new ContentData();
        if (!freeSlot)
        {
            reward = reward.WithoutChests();
        }
        SaveContentToDatabase(reward, Analytics.CURRENCY_SOURCE.match_end);
        return reward;
    }
}
