/*
 * Compares the squad's current move target with the nearest candidate by priority and, when the
 * candidate wins, rebuilds the behaviour list through Init.
 */
using System.Numerics;

namespace Siege.Game.Units;

/// <summary>The rule both target strategies share: a marching squad starts its list over when a better target appears.</summary>
public static class BetterTarget
{
    public static void RestartWhenFound(UnitMainController squad)
    {
        var candidate = squad.GetNearestMoveTargetBasedOnPriorities(TargetingPointType.None, Vornak.Base.GlobalTypeGroup.None);
        if (candidate == null)
        {
            return;
        }
        var current = squad.MyMoveTargetObjectGlobalInfo?.unitMainController;
        var candidateSquad = candidate.GetComponent<UnitMainController>();
        var position = squad.transform.position;
        // A dead current target restarts the list at any distance; a living one 10 away loses to a
        // different candidate at 9, but a tie at 10 keeps it.
        bool restart = current == null ? candidateSquad != null
            : !current.IsAlive(false)
            || (candidateSquad != current && Vector3.Distance(position, candidate.position) < Vector3.Distance(position, current.transform.position));
        if (restart)
        {
            squad.MyUnitBehaviourController?.Init(0.001f);
        }
    }
}
