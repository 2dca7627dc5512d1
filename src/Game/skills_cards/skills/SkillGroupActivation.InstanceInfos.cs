using Siege.Engine;

namespace Vornak.Skills;

public sealed partial class SkillGroupActivation
{
    /// <summary>An instance a skill made during the group, with the kind of data it stands for.</summary>
    public struct InstanceInfos
    {
        public SkillData skillData;
        public Transform? instance;
    }
}
