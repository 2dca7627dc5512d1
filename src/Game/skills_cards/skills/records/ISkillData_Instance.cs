using Siege.Engine;

namespace Vornak.Skills;

/// <summary>A record that offers an instance to later skills.</summary>
public interface ISkillData_Instance
{
    Transform? Get();

    void Set(Transform? instance);
}
