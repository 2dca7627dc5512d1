using Siege.Game.SkillsCards;

namespace Siege.Game.Units;

public partial class UnitBuffHandler
{
    /// <summary>One buff: the stat, how it changes it and by what; a value, so adding one makes nothing on the heap.</summary>
    public struct BuffStatInfo
    {
        public CustomStatType statType;
        public ValueChangeType valueChangeType;
        public float value;
    }
}
