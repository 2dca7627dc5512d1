/*
 * Pairs a skill slot with the running value CharacterData changes in place.
 */
namespace Siege.Game.Units;

public sealed partial class CharacterData
{
    public sealed class ActiveSkillsStats
    {
        public STATTYPESKILL statTypeSkill;
        public float CalculatedValue;
    }
}
