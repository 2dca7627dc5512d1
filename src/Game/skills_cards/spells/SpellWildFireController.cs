/*
 * Both entry points only pack their transforms and point into an origin and target record and pass
 * it to StartSkills, with OnActivate for the start and OnCollision for a hit.
 */
using System.Numerics;
using Siege.Engine;
using Vornak.MatchNet;
using Vornak.Skills;

namespace Siege.Game.SkillsCards;

/// <summary>Hands its start and any projectile hit to its skills, which decide where they act.</summary>
public sealed class SpellWildFireController : EffectController
{
    public override void TriggerSpellEffect(ItemAsset? spellStats, SimulationEntityData simulationEntityData, Vector3 point, Transform? extraTransform) =>
        StartSkills(spellStats, ITEMACTION.OnActivate, new SkillActivationOriginTargetTransform
        {
            transformOne = transform,
            transformTwo = extraTransform,
            vector3Value1 = point,
        });

    /// <summary>
    /// No stats come with a hit, so they are read from spellAsset, and are null without one.
    /// </summary>
    public override void HandleCollisionEffect(Transform targetTransform) =>
        StartSkills(spellAsset?.myBaseStats, ITEMACTION.OnCollision, new SkillActivationOriginTargetTransform { transformOne = targetTransform });
}
