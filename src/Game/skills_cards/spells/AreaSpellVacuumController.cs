using System.Numerics;
using Siege.Engine;
using Vornak.MatchNet;
using Vornak.Skills;

namespace Siege.Game.SkillsCards;

/// <summary>Starts its pull on every device; each device moves the soldiers itself.</summary>
public sealed class AreaSpellVacuumController : EffectController
{
    public override void TriggerSpellEffect(ItemAsset? spellStats, SimulationEntityData simulationEntityData, Vector3 point, Transform? extraTransform) =>
        StartSkills(spellAsset?.myBaseStats, ITEMACTION.OnActivate, new SkillActivationOriginTargetTransform
        {
            transformOne = transform,
            extraScriptableObject = spellStats,
            vector3Value1 = point,
        });

    public override void HandleCollisionEffect(Transform targetTransform)
    {
    }

    protected internal override bool Reusable => true;
}
