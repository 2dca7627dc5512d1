using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Siege.Game.Units;

namespace Vornak.Skills;

/// <summary>What the skills started by a projectile share.</summary>
public static class ProjectileSkills
{
    /// <summary>The projectile in <c>transformOne</c>, if any.</summary>
    public static Projectile? Projectile(SkillActivationOriginTargetTransform? shared) =>
        shared?.transformOne != null && shared.transformOne.IsAlive ? shared.transformOne.GetComponent<Projectile>() : null;

    /// <summary>The entry for the projectile's own size; a missing entry is an authoring fault, logged.</summary>
    public static SpellAsset? BySize(SpellAsset[] bySize, Projectile? projectile, SkillGroupActivationBase group, byte skillIndex)
    {
        int size = (int)(projectile?.ProjectileAsset?.ProjectileSize ?? SIZETYPES.Small);
        if (size < bySize.Length && bySize[size] != null)
        {
            return bySize[size];
        }
        Log.WriteError(group.itemAssetActivations.GetDebugString(group, skillIndex) + " has no spell for projectile size " + (SIZETYPES)size, null);
        return null;
    }
}
