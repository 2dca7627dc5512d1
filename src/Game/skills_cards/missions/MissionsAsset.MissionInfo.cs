using Siege.Game.Playerdata;
using Vornak.Base;

namespace Siege.Game.SkillsCards;

public sealed partial class MissionsAsset
{
    /// <summary>One mission: the side of the field the player takes, its save slot, the opponent's castle and squads.</summary>
    public struct MissionInfo
    {
        public FieldType fieldType;

        /// <summary>The save slot of the mission.</summary>
        public IntValues saveValueInt;
        public int opponentCastleLevel;
        public UnitInfo[] units;
    }
}
