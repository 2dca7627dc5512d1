using System.Numerics;

/// <summary>
/// Targeting of spells cast on the ground: where the enemy squad nearest to the computer's castle stands, so the
/// spell falls on the attack that presses hardest. No enemy squad on the field: the card waits.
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
            if (!CardAiTargets.IsEnemySquad(controller, squad))
            {
                continue;
            }
            float distance = Vector3.DistanceSquared(squad.transform.position, home);
            if (distance < nearest)
            {
                nearest = distance;
                result.unit = squad;
                result.pos = squad.transform.position with { Y = 0f };
            }
        }
        return result.unit != null;
    }

    public override bool CanAct(CPUPlayerController controller) => CardAiTargets.AnyEnemySquad(controller);
}
