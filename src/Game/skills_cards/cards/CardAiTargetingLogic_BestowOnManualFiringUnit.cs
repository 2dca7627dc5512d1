using Siege.Engine;
using Siege.Game.Units;
using Vornak.Base;

namespace Siege.Game.SkillsCards;

/// <summary>
/// Targeting of spells that ride on a squad's next aimed volley: one of the computer's own aimed squads, a
/// squad before the leader, that carries no spell yet. Nothing to give it to, or no enemy squad to shoot at:
/// the card waits.
/// </summary>
public sealed class CardAiTargetingLogic_BestowOnManualFiringUnit : CardAiTargetingLogicBase
{
    public override bool EvaluateTargeting(CPUPlayerController controller, out TargetingResult result)
    {
        result = default;
        if (!CardAiTargets.AnyEnemySquad(controller))
        {
            return false;
        }
        var squads = Carriers(controller, out var leader);
        result.unit = squads.Count > 0 ? squads[EngineRandom.Range(0, squads.Count)] : leader;
        return result.unit != null;
    }

    public override bool CanAct(CPUPlayerController controller) =>
        CardAiTargets.AnyEnemySquad(controller) && (Carriers(controller, out var leader).Count > 0 || leader != null);

    // the aimed squads free to carry a spell, the leader apart
    private static List<UnitMainController> Carriers(CPUPlayerController controller, out UnitMainController? leader)
    {
        List<UnitMainController> squads = [];
        leader = null;
        foreach (var squad in controller.activeUnits)
        {
            if (!squad.IsAlive(false) || squad.Status == UnitStatus.Unavailable || squad.coolDownRoutine == null
                || squad.projectileBestowSpellQueue.Count > 0 || !squad.HasFlag(GLOBALTYPE_FLAG.PlayerManuallyControl))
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
}
