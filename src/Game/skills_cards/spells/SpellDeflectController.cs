using System.Numerics;
using Siege.Engine;
using Siege.Engine.Particles;
using Vornak.MatchNet;
using Vornak.Skills;

namespace Siege.Game.SkillsCards;

/// <summary>A dome sized to its radius that hands every projectile hitting it to its collision skills.</summary>
public sealed class SpellDeflectController : EffectController
{
    public ParticleSystem? parentParticleSystem;
    public ParticleSystem[] durationTweakParticleSystems = [];

    public override void TriggerSpellEffect(ItemAsset? spellStats, SimulationEntityData simulationEntityData, Vector3 point, Transform? extraTransform)
    {
        float duration = Stat(CustomStatType.Duration);
        foreach (var system in durationTweakParticleSystems)
        {
            system.main.startLifetime = duration;
            system.main.duration = duration;
        }
        transform.localScale = Vector3.One * Stat(CustomStatType.AreaRadius);
        parentParticleSystem?.Play();
    }

    public override void HandleCollisionEffect(Transform targetTransform)
    {
        // the dome keeps nothing of a hit's entry, so an ended one of the same spell runs again
        if (spellAsset?.myBaseStats is { } stats)
        {
            LevelSkills?.ActivateOneShotItemAssetSkills(stats, ITEMACTION.OnCollision, targetTransform, 0f);
        }
    }

    protected internal override bool Reusable => true;
}
