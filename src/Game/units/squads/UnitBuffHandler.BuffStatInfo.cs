using Siege.Game.SkillsCards;

namespace Siege.Game.Units;

public partial class UnitBuffHandler
{
    /// <summary>One buff: the stat, how it changes it and by what.</summary>
    public sealed class BuffStatInfo
    {
        public CustomStatType statType;
        public ValueChangeType valueChangeType;
        public float value;
    }
}
