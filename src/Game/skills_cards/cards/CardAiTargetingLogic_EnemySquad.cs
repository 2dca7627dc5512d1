using System.Numerics;
using Siege.Game.Battle;
using Siege.Game.Units;

namespace Siege.Game.SkillsCards;

/// <summary>
/// Targeting of spells cast on the ground: the enemy squad nearest to the computer's castle once it has come onto
/// the computer's half, so the spell falls on the attack that presses hardest; with none there, the enemy leader
/// on its wall. Nothing to hit: the card waits.
/// </summary>
public sealed class CardAiTargetingLogic_EnemySquad : CardAiTargetingLogicBase
{
    public override bool EvaluateTargeting(CPUPlayerController controller, out TargetingResult result)
    {
        result = default;
        var home = LevelController.GetCastle(controller.playerId, true)?.transform.position ?? Vector3.Zero;
        float nearest = float.PositiveInfinity;
        foreach (var squad in CardAiTargets.Squads())
        {
            var at = squad.transform.position;
            float distance = Vector3.DistanceSquared(at, home);
            if (CardAiTargets.IsEnemySquad(controller, squad) && at.X * home.X > 0f && distance < nearest)
            {
                nearest = distance;
                result.unit = squad;
                result.pos = at with { Y = 0f };
            }
        }
        if (result.unit == null && LivingEnemyLeader(controller) is { } leader)
        {
            result.unit = leader;
            result.pos = leader.transform.position;
        }
        return result.unit != null;
    }

    public override bool CanAct(CPUPlayerController controller) => CardAiTargets.AnyEnemySquad(controller) || LivingEnemyLeader(controller) != null;

    private static UnitMainController? LivingEnemyLeader(CPUPlayerController controller) =>
        LevelController.instance?.GetEnemyLeader(controller.playerId) is { } leader && leader.IsAlive(false) ? leader : null;
}
