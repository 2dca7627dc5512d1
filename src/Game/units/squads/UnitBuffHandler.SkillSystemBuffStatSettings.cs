using Siege.Game.SkillsCards;

namespace Siege.Game.Units;

public partial class UnitBuffHandler
{
    /// <summary>What a skill buffs and how.</summary>
    public record struct SkillSystemBuffStatSettings(CustomStatType customStatType, ValueChangeType valueChangeType);
}
