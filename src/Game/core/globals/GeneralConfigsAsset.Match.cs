/*
 * Groups match timing, rewards, mana and starting-hand values as plain data.
 */
using Siege.Game.Playerdata;

namespace Siege.Game.Core;

public partial class GeneralConfigsAsset
{
    public struct MatchSettings
    {
        public float matchTimeInSeconds;
        public float TimeLowerTheFlagInSeconds;
        public int progressRequiredForSpecialMatchEndReward;
        public ContentData matchWonRewards_Normal = new();
        public ContentData matchWonRewards_Special = new();
        public ContentData matchLostRewards_Normal = new();

        /// <summary>
        /// Runs the three reward initialisers; default(MatchSettings) skips them.
        /// </summary>
        public MatchSettings()
        {
        }
    }

    /// <summary>
    /// Has no initialisers, so mana, regeneration and hand size are all zero until assigned.
    /// </summary>
    public struct PlayerSettings
    {
        public float maxManaAmount;
        public float startManaAmount;
        public float manaRegenPerSec;
        public int startHandSize;
    }

    /// <summary>No fields.</summary>
    public struct TutorialSettings;
}
