using Vornak.Base;

namespace Vornak.Skills;

/// <summary>An ordered list of skills inside an item asset, started when its trigger is raised.</summary>
public sealed partial class SkillGroup
{
    /// <summary>The trigger that starts the group.</summary>
    public ITEMACTION Action;
    public int GlobalTypeFlags = -1;
    public SkillData requiredSkillData;
    public SkillGroupFlags skillGroupFlags;
    public byte allowedTriggerGroups;
    /// <summary>The skills, run in this order.</summary>
    public List<BaseSkill> Skills = [];
    /// <summary>Authoring note.</summary>
    public string description = "";

    /// <summary>The first skill of the kind, or null.</summary>
    public T? GetSkill<T>(SKILLTYPE type) where T : BaseSkill
    {
        foreach (var skill in Skills)
        {
            if (skill.skillType == type)
            {
                return skill as T;
            }
        }
        return null;
    }
}
