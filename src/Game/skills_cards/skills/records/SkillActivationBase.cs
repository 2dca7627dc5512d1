using Siege.Game.SkillsCards;

namespace Vornak.Skills;

/// <summary>
/// A skill's working memory for one group activation, or the shared data handed in with a trigger (which
/// belongs to no group).
/// </summary>
public abstract class SkillActivationBase
{
    public byte skillIndex;
    public byte VisualOnly;
    public SkillGroupActivationBase? skillGroupActivation;

    protected SkillActivationBase()
    {
    }

    protected SkillActivationBase(SkillGroupActivationBase skillGroupActivation, byte skillIndex)
    {
        this.skillGroupActivation = skillGroupActivation;
        this.skillIndex = skillIndex;
    }

    public ItemAsset? MyItemAsset => skillGroupActivation?.itemAssetActivations.itemAsset;

    public BaseSkill? MySkill => skillGroupActivation?.GetSkill(skillIndex);

    public bool ExecutionEnded => (StateByte & SkillGroupActivationBase.BitDone) != 0;

    public bool CleanupDone => (StateByte & SkillGroupActivationBase.BitCleanup) != 0;

    /// <summary>The skill's own 4 bits of its state byte.</summary>
    public byte State
    {
        get => (byte)(StateByte & SkillGroupActivationBase.MaskProjectSpecific);
        set => skillGroupActivation?.SetState(skillIndex, value);
    }

    private byte StateByte => skillGroupActivation?.skillExecutionDatas[skillIndex].skillActivationEnded ?? 0;
}
