/*
 * Keeps the deck limit and card upgrade costs, and looks costs up by a clamped level.
 */
namespace Siege.Game.Core;

public partial class GeneralConfigsAsset
{
    public class CardSettings
    {
        public int maxSameCardsInDeck = 1;

        /// <summary>Tokens needed per card level.</summary>
        public int[] tokenCostPerLevel = [];

        /// <summary>Coins needed per card level.</summary>
        public int[] softCurrencyCostPerLevel = [];

        /// <summary>
        /// With three entries, level 5 reads index 2 and level -1 reads index 0; an empty array
        /// makes Math.Clamp throw.
        /// </summary>
        public int GetTokenCostPerLevel(int level) => tokenCostPerLevel[Math.Clamp(level, 0, tokenCostPerLevel.Length - 1)];

        public int GetSoftCurrencyCostPerLevel(int level) => softCurrencyCostPerLevel[Math.Clamp(level, 0, softCurrencyCostPerLevel.Length - 1)];
    }
}
