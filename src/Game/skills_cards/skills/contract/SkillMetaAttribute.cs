using Vornak.Base;

namespace Vornak.Skills;

/// <summary>How the skill window lists a skill class; a class listed under several groups carries one per group.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class SkillMetaAttribute : Attribute
{
    public SkillMetaAttribute(SKILLGROUP group, string name, SKILLTYPE type)
    {
        SkillGroup = group;
        SkillName = name;
        SkillType = type;
    }

    /// <summary>Takes the name of <paramref name="nameKind"/> as the skill's name.</summary>
    public SkillMetaAttribute(SKILLGROUP group, SKILLTYPE nameKind, SKILLTYPE type)
        : this(group, nameKind.ToString(), type)
    {
    }

    public string SkillName { get; set; }

    public SKILLGROUP SkillGroup { get; set; }

    public SKILLTYPE SkillType { get; set; }
}
