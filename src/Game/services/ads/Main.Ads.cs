/*
 * Finishes an ad on the app root's side: counts a rewarded watch, closes the ad panel, informs the
 * content manager and reports to analytics. Start failures are passed to analytics, and a
 * pause-ignore that got stuck because of an ad ends that ad.
 */
using Siege.Game.Playerdata;
using Siege.Game.Services;
using Vornak.Base;

namespace Siege.Game.Shell;

public partial class Main
{
    /// <summary>The end of an ad: a full watch counts, the panel closes and the placement's callback learns whether it was rewarded.</summary>
    public override void RewardUserWatchingAd()
    {
        // Held in a local so that the report at the end describes this ad even if a step between
        // changes currentAdToWatch. With no ad, rewarded is false and None is reported.
        var ad = currentAdToWatch;
        var rewarded = ad?.giveReward == true;
        if (rewarded)
        {
            UserDataInstance?.modifyInt(IntValues.AdsWatchedCount, 1);
        }
        GUIPanelsBase.instance?.CloseGUIPanel(GUIPANEL.UiCanvas_Ad, false, false);
        ContentManager.instance?.GetRewardForWatchingAd(rewarded);
        Analytics.Instance?.AdWatched(ad?.adPlacement ?? AdPlacement.None, ad?.adType ?? AdType.None, rewarded);
    }

    public override void FailedToStartAd_SendAnalytics(AdPlacement placement, AdType type, int errorCode, string errorMsg) =>
        Analytics.Instance?.AdFailed(placement, type, errorCode, errorMsg);

    protected override void OnIgnoreApplicationPauseStuck(IgnoreApplicationPauseReason reason)
    {
        if (reason == IgnoreApplicationPauseReason.ShowAd)
        {
            EndStuckAd();
        }
    }
}
