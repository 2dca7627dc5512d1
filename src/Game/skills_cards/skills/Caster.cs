using Siege.Game.SkillsCards;

namespace Vornak.Skills;

/// <summary>Who played the card: the player controller whose object the card's trigger hands in as <c>transformOne</c>.</summary>
public static class Caster
{
    public static PlayerControllerBase? Of(SkillGroupActivationBase group)
    {
        var transform = (group.itemAssetActivations.sharedSkillData as SkillActivationOriginTargetTransform)?.transformOne;
        return transform != null && transform.IsAlive ? transform.GetComponent<PlayerControllerBase>() : null;
    }
}
