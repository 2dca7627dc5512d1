using Vornak.Base;

namespace Siege.Game.SkillsCards;

public sealed partial class MissionsAsset
{
    /// <summary>One squad of a mission: its type, size and the delay before it enters.</summary>
    public struct UnitInfo
    {
        public GLOBALTYPE unitGlobalType;
        public int unitSize;

        /// <summary>Seconds.</summary>
        public float delay;

        public UnitInfo(GLOBALTYPE unitGlobalType, int unitSize)
        {
            this.unitGlobalType = unitGlobalType;
            this.unitSize = unitSize;
            delay = 0;
        }
    }
}
