using System.Numerics;
using Siege.Engine;
using Siege.Engine.Particles;
using Siege.Game.Core;
using Siege.Game.Shell;
using Vornak.Base;
using Vornak.MatchNet;
using Vornak.Skills;

namespace Siege.Game.SkillsCards;

/// <summary>An explosion scaled to its radius; its collision skills deal the area damage where the owner is driven.</summary>
public sealed class SpellImpactDamageController : EffectController
{
    private const float RadiusPerScale = 3f;
    private const float ColliderLeadTime = 0.5f;

    public ParticleSystem? parentParticleSystem;
    public AudioEffectClips impactAudio;
    // timers of this life, on the scene's clock: when the blast stops hitting, then when the copy goes
    private double hitsEndAt = double.PositiveInfinity;
    private double goesAt = double.PositiveInfinity;

    public override void TriggerSpellEffect(ItemAsset? spellStats, SimulationEntityData simulationEntityData, Vector3 point, Transform? extraTransform)
    {
        if (parentParticleSystem != null)
        {
            parentParticleSystem.Play();
            hitsEndAt = Time.timeAsDouble + (Stat(CustomStatType.Duration) - ColliderLeadTime);
        }
        if (Controlling && spellStats != null)
        {
            // the blast keeps nothing of its damage entry, so an ended one of the same spell runs again
            LevelSkills?.ActivateOneShotItemAssetSkills(spellStats, ITEMACTION.OnCollision, transform, 0f, null, point);
        }
        transform.localScale = Vector3.One * (Stat(CustomStatType.AreaRadius) / RadiusPerScale);
        if (impactAudio != AudioEffectClips.None)
        {
            AudioSystem.instance?.playEffectClip(impactAudio, false);
        }
    }

    protected override void Update()
    {
        base.Update();
        double now = Time.timeAsDouble;
        if (now >= hitsEndAt)
        {
            hitsEndAt = double.PositiveInfinity;
            CloseTrigger();
            goesAt = now + Gval.defaultSpellEffectDestroyTime;
        }
        else if (now >= goesAt)
        {
            goesAt = double.PositiveInfinity;
            if (parentParticleSystem != null && parentParticleSystem.IsAlive)
            {
                parentParticleSystem.Stop();
                DestroyEffect();
            }
        }
    }

    protected internal override bool Reusable => true;

    protected override void ResetForReuse(EffectController original)
    {
        hitsEndAt = goesAt = double.PositiveInfinity;
        ReopenTrigger(original);
    }
}
