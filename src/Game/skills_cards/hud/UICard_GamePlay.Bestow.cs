using Siege.Engine;

namespace Siege.Game.SkillsCards;

public partial class UICard_GamePlay
{
    /// <summary>How long a queued bestow card's slot has kicked, or -1 when it rests; the leader's avatar springs it.</summary>
    internal float bestowPunchElapsed = -1f;

    public void QueueProjectileBestowSpell_Effect(Card card)
    {
        if (bestowEffectHolder != null && CreateBestowEffectCard(card, bestowEffectHolder) is { } effect)
        {
            bestowEffects.Add(effect);
        }
    }

    public void PopProjectileBestowSpell_Effect() => PopOldest(bestowEffects);

    /// <summary>Removes the oldest small card with its slot.</summary>
    public static void PopOldest(List<UICard_GamePlay> effects)
    {
        if (effects.Count == 0)
        {
            return;
        }
        effects[0].RemoveWithSlot();
        effects.RemoveAt(0);
    }

    public void DrawToHand_Effect() => GetComponent<Animator>()?.Play("Flip");

    /// <summary>The slot goes with the card; a card without one goes alone.</summary>
    public void RemoveWithSlot() => SceneObject.Destroy(holderParent != null ? holderParent.sceneObject : sceneObject);
}
