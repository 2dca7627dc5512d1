/*
 * Tags a promo-code reward with its kind; None stays until parse recognises a name.
 */
namespace Siege.GameServerPackets;

public partial class PromoCode
{
    public partial class RewardValue
    {
        public enum RewardType
        {
            None = 0,
            Coins = 1,
            Diamonds = 2,
            SetProgress = 3,
            ResetProgress = 4,
        }
    }
}
