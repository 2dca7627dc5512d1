using Siege.Game.Services;

namespace Vornak.Base;

public abstract partial class MainBase
{
    /// <summary>The ad being shown, from its request until it ends.</summary>
    public sealed class AdToWatch(AdPlacement adPlacement, AdType adType, string arg, bool keepPausedAfterClose)
    {
        public AdPlacement adPlacement = adPlacement;
        public AdType adType = adType;
        public string arg = arg;

        /// <summary>Real time since start-up when the request was made.</summary>
        public float timeStart = Siege.Engine.Time.realtimeSinceStartup;

        public bool gamePaused;

        /// <summary>The service reported the reward, or the ad stayed open the minimum time.</summary>
        public bool giveReward;

        public bool keepPausedAfterClose = keepPausedAfterClose;
    }
}
