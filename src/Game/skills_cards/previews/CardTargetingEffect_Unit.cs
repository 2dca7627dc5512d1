using Siege.Engine;

namespace Siege.Game.SkillsCards;

/// <summary>The squad's model under the pointer; the card widget lays it out over the own castle.</summary>
public class CardTargetingEffect_Unit : CardTargetingEffectBase
{
    public override void Init(CardAsset cardAsset, Transform targetTransform) => Attach(targetTransform);
}
