namespace Siege.Game.SkillsCards;

/// <summary>Whether something guarded (a profile customisation) is unlocked.</summary>
public abstract class UnlockConditionBaseAsset
{
    public abstract bool Evaluate();
}
