using Siege.Engine;

namespace Vornak.Skills;

/// <summary>A record that offers a parent for the objects later skills create.</summary>
public interface ISkillData_Parent
{
    Transform? GetParent();
}
