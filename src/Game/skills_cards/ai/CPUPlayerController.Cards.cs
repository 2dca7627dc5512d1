using System.Numerics;
using Siege.Game.Battle;
using Siege.Game.Units;

namespace Siege.Game.SkillsCards;

public partial class CPUPlayerController
{
    /// <summary>
    /// Plays a card as the human's activations do. A summon always comes out of the own castle; a card that
    /// cannot be paid, lacks the target it needs or has no known activation is refused and changes nothing.
    /// </summary>
    public bool PlayCard(Card? card, Vector3 targetPos, UnitMainController? targetUnit, bool playFromHand)
    {
        if (card?.cardAsset is not { } asset)
        {
            return false;
        }
        var cost = card.GetStat(CustomStatType.ManaCost, false);
        if (playFromHand)
        {
            return PlayCard(card, cost, (this, card, asset, targetPos, targetUnit),
                static p => p.Item1.ActivateCard(p.card, p.asset, p.targetPos, p.targetUnit));
        }
        if (CurrentManaValue < cost || !ActivateCard(card, asset, targetPos, targetUnit))
        {
            return false;
        }
        ConsumeMana(cost);
        return true;
    }

    private bool ActivateCard(Card card, CardAsset asset, Vector3 targetPos, UnitMainController? targetUnit)
    {
        switch (asset.activationType)
        {
            case CardActivationType.SummonUnit:
                if (CastleSpawnPoint(asset) is not { } point)
                {
                    return false;
                }
                ActivateSummonUnitCard(card, point, FORMATIONTYPE.NONE);
                return true;
            case CardActivationType.BestowOnUnit or CardActivationType.BestowOnManualControlUnit:
                if (targetUnit == null || !Siege.Engine.SceneObject.IsAlive(targetUnit))
                {
                    return false;
                }
                ActivateBestowOnUnitCard(card, targetUnit);
                return true;
            case CardActivationType.BestowOnLeader:
                if (leaderUnit == null || !Siege.Engine.SceneObject.IsAlive(leaderUnit))
                {
                    return false;
                }
                ActivateBestowOnLeaderCard(card, leaderUnit);
                return true;
            case CardActivationType.TargetOnGround:
                ActivateTargetOnGroundCard(card, targetPos);
                return true;
            case CardActivationType.Global:
                ActivateGlobalCard(card);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Where the own castle lets a summoned squad out: on top for flyers, inside for the rest.</summary>
    private Vector3? CastleSpawnPoint(CardAsset asset)
    {
        var castle = LevelController.GetCastle(playerId, true);
        if (castle == null)
        {
            return null;
        }
        var type = asset is Unit { MovementConfigs.flying: true } ? TargetingPointType.OnTopOfCastleSpawnPoint : TargetingPointType.InsideCastlePosition;
        return castle.GetNearestTargetingPoint(castle.transform.position, type, true)?.TargetingObject?.position;
    }
}
