namespace Siege.Game.SkillsCards;

/// <summary>An unlock fixed in the data.</summary>
public sealed class UnlockConditionAsset_PredefinedBool : UnlockConditionBaseAsset
{
    public bool unlocked;

    public override bool Evaluate() => unlocked;
}
