using Siege.Game.Units;

namespace Vornak.Skills;

/// <summary>The shared data of the player-fire triggers: the shot and the squad that fires it.</summary>
public class SkillActivationProjectileFiringData : SkillActivationBase
{
    public ProjectileEquations? projectileEquations;
    public UnitMainController? firingUnit;

    public SkillActivationProjectileFiringData()
    {
    }

    public SkillActivationProjectileFiringData(SkillGroupActivationBase skillGroupActivation, byte skillIndex)
        : base(skillGroupActivation, skillIndex)
    {
    }
}
