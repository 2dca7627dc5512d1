using Siege.Game.Battle;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;

namespace Game.Tests.battle.level;

/// <summary>
/// The local human's controller with a player who plays the first card of the hand it can afford, onto what a
/// player would drop it on: a summon out of its castle, a bestow onto one of its squads or its leader, a ground
/// spell onto the enemy's leader. It plays by the human's own contract (in the hand, paid once, cycled).
/// </summary>
public sealed class ScriptedHuman : LocalHumanPlayerController
{
    /// <summary>The game time of each card played.</summary>
    public readonly List<float> PlayTimes = [];

    public bool PlayAffordable()
    {
        foreach (var card in CardsInHand.ToList())
        {
            if (card.cardAsset is not { } asset)
            {
                continue;
            }
            float cost = card.GetStat(CustomStatType.ManaCost, true);
            if (CurrentManaValue >= cost && PlayCard(card, cost, asset, a => Activate(card, a)))
            {
                PlayTimes.Add(Siege.Engine.Time.time);
                return true;
            }
        }
        return false;
    }

    private bool Activate(Card card, CardAsset asset)
    {
        switch (asset.activationType)
        {
            case CardActivationType.SummonUnit when asset is Unit && LevelController.GetCastle(playerId, true) is { } castle:
                ActivateSummonUnitCard(card, castle.transform.position, FORMATIONTYPE.NONE);
                return true;
            case CardActivationType.BestowOnUnit or CardActivationType.BestowOnManualControlUnit when OwnSquad(asset.activationType) is { } squad:
                ActivateBestowOnUnitCard(card, squad);
                return true;
            case CardActivationType.BestowOnLeader when leaderUnit != null:
                ActivateBestowOnLeaderCard(card, leaderUnit);
                return true;
            case CardActivationType.TargetOnGround when LevelController.GetActiveOpponentPlayer()?.leaderUnit is { } leader && leader.IsAlive(false):
                ActivateTargetOnGroundCard(card, leader.transform.position);
                return true;
            case CardActivationType.Global:
                ActivateGlobalCard(card);
                return true;
            default:
                return false;
        }
    }

    private UnitMainController? OwnSquad(CardActivationType type) => activeUnits.FirstOrDefault(u => u != leaderUnit && u.IsAlive(false)
        && (type != CardActivationType.BestowOnManualControlUnit
            || ScriptableObjectHandler.globalTypeInfoAsset?.checkFlag(u.MyObjectGlobalInfo!.globalType, GLOBALTYPE_FLAG.PlayerManuallyControl) == true));
}
