using Vornak.Skills;

namespace Siege.Game.SkillsCards;

public abstract partial class ItemAssetBase
{
    /// <summary>A generic stat modifier: which stat, its leveled value and how it combines.</summary>
    public struct ItemStat
    {
        public STATTYPE statType;
        public LevelableFloat value;
        public ModifyStatSkill.Action modifyStatAction;
    }
}
