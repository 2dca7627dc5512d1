namespace Siege.Game.SkillsCards;

public sealed partial class CustomStats
{
    public enum ValueType
    {
        /// <summary>One value per level.</summary>
        Fixed = 0,

        /// <summary>A minimum and a maximum per level.</summary>
        Range = 1,
    }
}
