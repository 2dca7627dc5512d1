using Siege.Engine;
using Siege.Game.Battle;

namespace Siege.Game.SkillsCards;

/// <summary>The preview a card shows in the world while it is dragged or selected; a component of the preview's template.</summary>
public class CardTargetingEffectBase : Component
{
    /// <summary>The preview model.</summary>
    public Transform? previewObject;

    public virtual void Init(CardAsset cardAsset, Transform targetTransform)
    {
    }

    /// <summary>Every preview ends by going away with its markers.</summary>
    public virtual void EndEffect() => SceneObject.Destroy(sceneObject);

    public void SetVisible(bool state) => sceneObject.SetActive(state);

    /// <summary>Follows the pointer.</summary>
    protected void Attach(Transform targetTransform)
    {
        transform.SetParent(targetTransform, false);
        transform.localPosition = System.Numerics.Vector3.Zero;
    }

    /// <summary>The card's area radius for the local player, drawn as a play would draw it.</summary>
    protected static float AreaRadius(CardAsset cardAsset)
    {
        var stats = cardAsset.myBaseStats;
        var player = LevelController.GetActiveLocalPlayer();
        if (stats == null)
        {
            return 1f;
        }
        return player == null
            ? stats.GetStat(CustomStatType.AreaRadius, 0, true)
            : stats.GetStatFromPlayer(CustomStatType.AreaRadius, player, cardAsset.MyGlobalType, true);
    }
}
