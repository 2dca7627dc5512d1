/*
 * Numbers the headings SkillMetaAttribute files a skill class under; COUNT follows the last one,
 * so it equals their number.
 */
namespace Vornak.Skills;

/// <summary>Categories of the skill window.</summary>
public enum SKILLGROUP : byte
{
    None = 0,
    Timing = 1,
    Automation = 2,
    FlowControl = 3,
    Gameplay = 4,
    Instance = 5,
    SkillData = 6,
    Stats = 7,
    Visuals = 8,
    SkillActivation = 9,
    FireProjectile = 10,
    Audio = 11,
    SkillModify = 12,
    Misc = 13,
    COUNT = 14,
}
