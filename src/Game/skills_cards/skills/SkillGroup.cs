using Vornak.Base;

/// <summary>
/// One group of an item asset's skills, started when its trigger fires; the skills run in list order under
/// their execution modes. Authored inside the item asset.
/// </summary>
public sealed partial class SkillGroup
{
    /// <summary>The trigger that starts the group.</summary>
    public ITEMACTION Action;

    /// <summary>Authoring filter; -1 is every type. The engine does not read it.</summary>
    public int GlobalTypeFlags = -1;
    public SkillGroupFlags skillGroupFlags;

    /// <summary>Authoring filter; the engine does not read it.</summary>
    public byte allowedTriggerGroups;

    /// <summary>The group's steps, in order; each entry names its concrete skill class.</summary>
    public List<BaseSkill> Skills = [];

    /// <summary>Authoring note.</summary>
    public string description = "";

    /// <summary>The first skill of that kind as <typeparamref name="T"/>, or null.</summary>
    public T? GetSkill<T>(SKILLTYPE skillType) where T : BaseSkill
    {
        foreach (var skill in Skills)
        {
            if (skill?.skillType == skillType)
            {
                return skill as T;
            }
        }
        return null;
    }
}
