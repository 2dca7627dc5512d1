using System.Collections;
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Particles;
using Siege.Game.Core;
using Vornak.MatchNet;

namespace Siege.Game.SkillsCards;

/// <summary>The poison cloud over one soldier: shown while the poison lasts, then faded and gone.</summary>
public sealed class SpellPoisonUnitVFXController : EffectController
{
    public ParticleSystem? vfxParticles;
    public bool stopped;

    public override void TriggerSpellEffect(ItemAsset? spellStats, SimulationEntityData simulationEntityData, Vector3 point, Transform? extraTransform) =>
        destroyTime = SpellFireController.MaxLifetime;

    /// <summary>The poison ended or its soldier died; reported once.</summary>
    public void VFXStopped()
    {
        if (stopped)
        {
            return;
        }
        stopped = true;
        SendStopped();
    }

    public override void ReceivedSimulationStateUpdate(int stateId)
    {
        if (stateId == 0)
        {
            StartRoutine(StopAndDestroy());
        }
    }

    private IEnumerator StopAndDestroy()
    {
        vfxParticles?.Stop();
        yield return new WaitForSeconds(Gval.defaultSpellEffectDestroyTime);
        DestroyEffect();
    }
}
