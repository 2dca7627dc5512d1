using System.Numerics;
using Siege.Game.Battle;
using Siege.Game.Units;
using Vornak.MatchNet;

namespace Siege.Game.SkillsCards;

/// <summary>
/// Ranks the opponent's squads for a manual shot: a squad ready to fire with an enemy ahead is wanted, more so
/// when the enemy nearest its leader lies beyond its minimum manual-fire range.
/// </summary>
public sealed class AiState_DoUnitFiringPriorityEvaluation(string name) : AiStateBase(name)
{
    // kept between evaluations, which run often: the squad lists are emptied after each, and the entries are
    // written again only when the next evaluation starts, after the selection that followed has read them; each has
    // room for as many squads as a side may hold, so a crowd does not grow them in play
    private readonly List<UnitMainController> own = new(ServerSimulationHandling.MaxEntitiesPerPlayer);
    private readonly List<UnitMainController> enemies = new(ServerSimulationHandling.MaxEntitiesPerPlayer);
    private readonly List<AiStateValues.UnitSelectionValues> entries = new(ServerSimulationHandling.MaxEntitiesPerPlayer);

    public override void StateBegin(AiStateValues values)
    {
        var controller = values.Controller;
        foreach (var player in LevelShell.current?.activePlayers ?? [])
        {
            (player.playerId == controller.playerId ? own : enemies).AddRange(player.activeUnits);
        }
        var nearestToLeader = NearestToLeader(controller.GetLeaderUnit(), enemies);
        var selection = values.unitSelectionValues;
        selection.Clear();
        for (var i = 0; i < own.Count; i++)
        {
            if (i == entries.Count)
            {
                entries.Add(new AiStateValues.UnitSelectionValues());
            }
            var entry = entries[i];
            entry.priority = PriorityOf(own[i], enemies, nearestToLeader);
            entry.unit = own[i];
            selection.Add(entry);
        }
        own.Clear();
        enemies.Clear();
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
        if (!AnyAhead(enemies, position, forward))
        {
            return Priority.No;
        }
        // without a leader there is no enemy nearest to it, and the squad stays at the plain priority
        var minRange = unit.MyUnit?.CombatConfigs.manualFireMinRange ?? 0f;
        return nearestToLeader != null && Vector3.Dot(nearestToLeader.transform.position - (position + forward * minRange), forward) > 0f
            ? Priority.High
            : Priority.Normal;
    }

    private static bool AnyAhead(List<UnitMainController> enemies, Vector3 position, Vector3 forward)
    {
        foreach (var enemy in enemies)
        {
            if (Vector3.Dot(enemy.transform.position - position, forward) > 0f)
            {
                return true;
            }
        }
        return false;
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
