/*
 * Carries a note inside a skill list and reports Done in its first call; it still takes up a skill
 * index, so index-based skills count it.
 */
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>An authoring note inside a group; does nothing.</summary>
[SkillMeta(SKILLGROUP.Misc, SKILLTYPE.DocumentationSkill, SKILLTYPE.AlwaysActive)]
public sealed class DocumentationSkill : BaseSkill
{
    public string text = "";

    public DocumentationSkill() => skillType = SKILLTYPE.AlwaysActive;

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex) => UPDATE_STATUS.Done;
}
