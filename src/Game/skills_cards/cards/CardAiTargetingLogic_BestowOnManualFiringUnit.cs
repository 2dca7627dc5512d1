using Siege.Engine;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.Skills;

namespace Siege.Game.SkillsCards;

/// <summary>
/// Targeting of spells that ride on a squad's next aimed volley: one of the computer's own aimed squads, a
/// squad before the leader, that carries no spell yet and has an enemy within its aimed shot now. Nothing to give
/// it to: the card waits.
/// </summary>
public sealed class CardAiTargetingLogic_BestowOnManualFiringUnit : CardAiTargetingLogicBase
{
    public override bool EvaluateTargeting(CPUPlayerController controller, out TargetingResult result)
    {
        result = default;
        var squads = Carriers(controller, out var leader);
        result.unit = squads.Count > 0 ? squads[EngineRandom.Range(0, squads.Count)] : leader;
        return result.unit != null;
    }

    public override bool CanAct(CPUPlayerController controller) => Carriers(controller, out var leader).Count > 0 || leader != null;

    // read at once by the caller and filled anew at each evaluation; one per thread, as each host steps on its own
    [ThreadStatic]
    private static List<UnitMainController>? carriers;

    // the aimed squads free to carry a spell and able to shoot it now, the leader apart
    private static List<UnitMainController> Carriers(CPUPlayerController controller, out UnitMainController? leader)
    {
        var squads = carriers ??= [];
        squads.Clear();
        leader = null;
        foreach (var squad in controller.activeUnits)
        {
            if (!squad.IsAlive(false) || squad.Status == UnitStatus.Unavailable || squad.coolDownRoutine == null
                || !squad.HasFlag(GLOBALTYPE_FLAG.PlayerManuallyControl) || CarriesSpell(squad) || !controller.AimedShotTargets(squad))
            {
                continue;
            }
            if (squad.IsLeader)
            {
                leader = squad;
            }
            else
            {
                squads.Add(squad);
            }
        }
        return squads;
    }

    // a card given to the squad holds its spell open on the squad's executer until a volley takes it; the leader's
    // own queue keeps the cards behind the first
    private static bool CarriesSpell(UnitMainController squad) =>
        squad.projectileBestowSpellQueue.Count > 0 || squad.MySkillExecuter?.HasPendingSpell(ITEMACTION.OnCardActivatedToRangedUnit) == true;
}
