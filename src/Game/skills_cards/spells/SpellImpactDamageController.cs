using System.Collections;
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

    public override void TriggerSpellEffect(ItemAsset? spellStats, SimulationEntityData simulationEntityData, Vector3 point, Transform? extraTransform)
    {
        if (parentParticleSystem != null)
        {
            StartShared(Lifetime(Stat(CustomStatType.Duration)));
        }
        if (Controlling)
        {
            StartSkills(spellStats, ITEMACTION.OnCollision, new SkillActivationOriginTargetTransform { transformOne = transform, vector3Value1 = point });
        }
        transform.localScale = Vector3.One * (Stat(CustomStatType.AreaRadius) / RadiusPerScale);
        if (impactAudio != AudioEffectClips.None)
        {
            AudioSystem.instance?.playEffectClip(impactAudio, false);
        }
    }

    private IEnumerator Lifetime(float duration)
    {
        parentParticleSystem!.Play();
        yield return new WaitForSeconds(duration - ColliderLeadTime);
        if (!IsAlive)
        {
            yield break;
        }
        var sphere = GetComponent<SphereCollider>();
        if (sphere != null)
        {
            sphere.enabled = false;
        }
        yield return new WaitForSeconds(Gval.defaultSpellEffectDestroyTime);
        if (IsAlive && parentParticleSystem != null && parentParticleSystem.IsAlive)
        {
            parentParticleSystem.Stop();
            DestroyEffect();
        }
    }
}
