using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.Services;

public partial class Analytics
{
    /// <summary>What one player did with one card in one battle.</summary>
    public sealed class CardPlayAnalytics(GLOBALTYPE globalType)
    {
        public GLOBALTYPE globalType = globalType;

        /// <summary>Health removed from units by what the card produced.</summary>
        public float damage;

        /// <summary>Times played; for a leader, manual shots fired.</summary>
        public int count;

        public float manaUsed;
        public float unitsAffected;
        public UpgradeValues? upgradeValues;

        public void AddToUnitsAffected(int affected, int maxChildCount) => unitsAffected += affected / (float)maxChildCount;
    }
}
