/*
 * VFXStopped reports the end through SendStopped, and ReceivedSimulationStateUpdate answers state
 * 0 by stopping the particles and setting goesAt. Update then destroys the copy once that time is
 * reached. An infinite goesAt means that no end is pending.
 */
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
    // when the faded cloud's copy goes
    private double goesAt = double.PositiveInfinity;

    /// <summary>
    /// Starts no skill and only sets the 60 second limit that fires use as well.
    /// </summary>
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
        // Only the first stop sets the time; a repeated one would push the removal back.
        if (stateId == 0 && double.IsPositiveInfinity(goesAt))
        {
            vfxParticles?.Stop();
            goesAt = Time.timeAsDouble + Gval.defaultSpellEffectDestroyTime;
        }
    }

    protected override void Update()
    {
        base.Update();
        if (Time.timeAsDouble >= goesAt)
        {
            // Cleared first, so that later frames do not end the copy again.
            goesAt = double.PositiveInfinity;
            DestroyEffect();
        }
    }

    protected internal override bool Reusable => true;

    protected override void ResetForReuse(EffectController original)
    {
        stopped = ((SpellPoisonUnitVFXController)original).stopped;
        goesAt = double.PositiveInfinity;
    }
}
