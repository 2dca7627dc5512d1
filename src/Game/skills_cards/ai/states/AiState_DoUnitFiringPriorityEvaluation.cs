using System.Numerics;
using Siege.Game.Battle;
using Siege.Game.Units;

namespace Siege.Game.SkillsCards;

/// <summary>
/// Ranks the opponent's squads for a manual shot: a squad ready to fire with an enemy ahead is wanted, more so
/// when the enemy nearest its leader lies beyond its minimum manual-fire range.
/// </summary>
public sealed class AiState_DoUnitFiringPriorityEvaluation(string name) : AiStateBase(name)
{
    public override void StateBegin(AiStateValues values)
    {
        var controller = values.Controller;
        var own = new List<UnitMainController>();
        var enemies = new List<UnitMainController>();
        foreach (var player in LevelShell.current?.activePlayers ?? [])
        {
            (player.playerId == controller.playerId ? own : enemies).AddRange(player.GetActiveUnits());
        }
        var nearestToLeader = NearestToLeader(controller.GetLeaderUnit(), enemies);
        values.unitSelectionValues = [];
        foreach (var unit in own)
        {
            values.unitSelectionValues.Add(new AiStateValues.UnitSelectionValues { priority = PriorityOf(unit, enemies, nearestToLeader), unit = unit });
        }
        NextState(true);
    }

    private static Priority PriorityOf(UnitMainController unit, List<UnitMainController> enemies, UnitMainController? nearestToLeader)
    {
        if (unit.coolDownRoutine?.CanFire() != true)
        {
            return Priority.No;
        }
        var position = unit.transform.position;
        var forward = CPUPlayerController.Forward(unit);
        if (!enemies.Exists(e => Vector3.Dot(e.transform.position - position, forward) > 0f))
        {
            return Priority.No;
        }
        // without a leader there is no enemy nearest to it, and the squad stays at the plain priority
        var minRange = unit.MyUnit?.CombatConfigs.manualFireMinRange ?? 0f;
        return nearestToLeader != null && Vector3.Dot(nearestToLeader.transform.position - (position + forward * minRange), forward) > 0f
            ? Priority.High
            : Priority.Normal;
    }

    private static UnitMainController? NearestToLeader(UnitMainController? leader, List<UnitMainController> enemies)
    {
        if (leader == null || !Siege.Engine.SceneObject.IsAlive(leader))
        {
            return null;
        }
        UnitMainController? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var enemy in enemies)
        {
            var distance = Vector3.DistanceSquared(enemy.transform.position, leader.transform.position);
            if (distance < best)
            {
                best = distance;
                nearest = enemy;
            }
        }
        return nearest;
    }
}
