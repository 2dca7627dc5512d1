/*
 * Builds a reward list from comma-separated name=value pairs. Each pair goes through
 * RewardValue.parse, and only successes reach the list, in input order. The claim count is passed
 * through unchanged.
 */
using SharedCode;
using Siege.Codec;

namespace Siege.GameServerPackets;

/// <summary>The rewards of a promo-code answer, parsed from text such as "coins=100,diamonds=5".</summary>
public partial class PromoCode
{
    public readonly List<RewardValue> listRewards;
    public int claimsAvailable;
    public bool containsDestructiveRewards;

    /// <summary>
    /// max only presizes the list; it does not cap it.
    /// </summary>
    public PromoCode(int max, int claimsAvailable)
    {
        listRewards = new List<RewardValue>(max);
        this.claimsAvailable = claimsAvailable;
    }

    /// <summary>Never fails as a whole: bad pairs are logged and skipped.</summary>
    public static PromoCode parsePromoCodeRewards(string rewards, int claimsAvailable)
    {
        // Empty pieces vanish before numbering: "coins=100,,gems=5" gives two pieces, and the
        // unknown gems is logged as pair 1.
        var pieces = rewards.Split(',', StringSplitOptions.RemoveEmptyEntries);
        var code = new PromoCode(pieces.Length, claimsAvailable);
        var failed = false;
        for (var i = 0; i < pieces.Length; i++)
        {
            var parts = pieces[i].Split('=', StringSplitOptions.RemoveEmptyEntries);
            // "coins=" yields one part and "a=b=c" three, so both are skipped.
            if (parts.Length != 2)
            {
                ErrorLog.Write("split failed for pair " + i + " rewards " + rewards);
                failed = true;
                continue;
            }
            var reward = new RewardValue();
            if (!reward.parse(parts[0], parts[1]))
            {
                ErrorLog.Write("reward parse failed for pair " + i + " rewards " + rewards);
                failed = true;
                continue;
            }
            code.listRewards.Add(reward);
            // One destructive reward is enough to keep the flag true for the whole code.
            code.containsDestructiveRewards |= reward.isDestructive;
        }
        // Reached only when there were no pieces at all, as with "" or ","; failed pairs have
        // already been logged.
        if (code.listRewards.Count == 0 && !failed)
        {
            ErrorLog.Write("no rewards?");
        }
        return code;
    }
}
