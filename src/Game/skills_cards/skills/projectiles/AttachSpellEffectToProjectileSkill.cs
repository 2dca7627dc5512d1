/*
 * Inherits the whole attachment; its constructor runs after the base one, so this kind replaces
 * AttachSpellSkill.
 */
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>The same attachment under its own kind.</summary>
[SkillMeta(SKILLGROUP.SkillActivation, SKILLTYPE.AttachSpellEffectToProjectileSkill, SKILLTYPE.AttachSpellEffectToProjectileSkill)]
public sealed class AttachSpellEffectToProjectileSkill : AttachSpellEffectToProjectile
{
    public AttachSpellEffectToProjectileSkill() => skillType = SKILLTYPE.AttachSpellEffectToProjectileSkill;
}
