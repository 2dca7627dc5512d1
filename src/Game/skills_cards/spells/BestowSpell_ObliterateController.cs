/*
 * Leaves both spell hooks empty, so only the base class acts: it keeps the entity active and
 * counts down destroyTime.
 */
using System.Numerics;
using Siege.Engine;
using Vornak.MatchNet;

namespace Siege.Game.SkillsCards;

/// <summary>Does nothing of its own; it lives for its duration.</summary>
public sealed class BestowSpell_ObliterateController : EffectController
{
    public override void TriggerSpellEffect(ItemAsset? spellStats, SimulationEntityData simulationEntityData, Vector3 point, Transform? extraTransform)
    {
    }

    public override void HandleCollisionEffect(Transform targetTransform)
    {
    }

    /// <summary>
    /// No state of its own changes, so there is nothing to reset.
    /// </summary>
    protected internal override bool Reusable => true;
}
