using System.Numerics;
using Siege.Engine;

namespace Siege.Game.SkillsCards;

/// <summary>A ground reticle under the pointer, as wide as the card's area.</summary>
public class CardTargetingEffect_AreaReticle : CardTargetingEffectBase
{
    public Transform? scaleTransform;

    public override void Init(CardAsset cardAsset, Transform targetTransform)
    {
        Attach(targetTransform);
        var r = AreaRadius(cardAsset);
        if (scaleTransform != null)
        {
            scaleTransform.localScale = new Vector3(r, r, 1f);
        }
    }
}
