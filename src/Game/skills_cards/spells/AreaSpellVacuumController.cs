using System.Numerics;
using Siege.Engine;
using Vornak.MatchNet;
using Vornak.Skills;

namespace Siege.Game.SkillsCards;

/// <summary>Starts its pull on every device; each device moves the soldiers itself.</summary>
public sealed class AreaSpellVacuumController : EffectController
{
    public override void TriggerSpellEffect(ItemAsset? spellStats, SimulationEntityData simulationEntityData, Vector3 point, Transform? extraTransform)
    {
        if (spellStats != null)
        {
            // the pull keeps nothing of its entry, so an ended one of the same spell runs again
            LevelSkills?.ActivateOneShotItemAssetSkills(spellStats, ITEMACTION.OnActivate, transform, 0f, null, point);
        }
    }

    public override void HandleCollisionEffect(Transform targetTransform)
    {
    }

    protected internal override bool Reusable => true;
}
