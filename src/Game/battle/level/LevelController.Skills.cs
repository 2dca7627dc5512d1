using Vornak.Skills;

namespace Siege.Game.Battle;

public partial class LevelController
{
    private SkillExecuter? levelSkillExecuter;

    /// <summary>The battle's level-wide skill executer on the level's own object; spell objects start their groups on it.</summary>
    public SkillExecuter? skillExecuter => levelSkillExecuter != null && levelSkillExecuter.IsAlive ? levelSkillExecuter : levelSkillExecuter = GetComponent<SkillExecuter>();
}
