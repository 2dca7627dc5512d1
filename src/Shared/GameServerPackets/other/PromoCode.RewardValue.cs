/*
 * Holds one promo-code reward and turns a name and amount in text into it. PromoCode makes an
 * instance per pair, calls parse and keeps the instance only when that returns true.
 */
using System.Globalization;

namespace Siege.GameServerPackets;

public partial class PromoCode
{
    /// <summary>One reward: its kind, amount and whether it changes progress.</summary>
    public partial class RewardValue
    {
        public RewardType rewardType;
        public double rewardValue;
        public bool isDestructive;

        public RewardValue()
        {
        }

        public RewardValue(RewardType rewardType, double rewardValue)
        {
            this.rewardType = rewardType;
            this.rewardValue = rewardValue;
        }

        /// <summary>True when the amount is a number and the name one of the four known ones (ordinal).</summary>
        public bool parse(string reward, string amount)
        {
            // The invariant culture makes "2.5" and "1e3" (1000) read alike on every machine; a
            // failure leaves rewardValue 0 and rewardType untouched.
            if (!double.TryParse(amount, NumberStyles.Float, CultureInfo.InvariantCulture, out rewardValue))
            {
                return false;
            }
            switch (reward)
            {
                case "coins":
                    rewardType = RewardType.Coins;
                    return true;
                case "diamonds":
                    rewardType = RewardType.Diamonds;
                    return true;
                case "setProgress":
                    rewardType = RewardType.SetProgress;
                    // parse sets this flag but does not clear it, so each pair needs a fresh
                    // instance.
                    isDestructive = true;
                    return true;
                case "resetProgress":
                    rewardType = RewardType.ResetProgress;
                    isDestructive = true;
                    return true;
                // An unknown name fails after rewardValue was already assigned, so a false result
                // can leave the object partly filled.
                default:
                    return false;
            }
        }
    }
}
