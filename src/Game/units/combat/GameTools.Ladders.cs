/*
 * Finds a player's ladder at a given spot by a physics query over squads, then narrows the hits by
 * type, distance, life and owner.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Units;

public partial class GameTools
{
    private const float LadderFootReach = 0.25f;

    /// <summary>The living ladder of the player whose foot lies within a quarter unit of the position, among the squads the sphere touches.</summary>
    public static LadderErector? TryGetLadderInsideArea(Vector3 pos, float radius, sbyte playerId)
    {
        // The radius only gathers candidates: with radius 2, a ladder 0.3 away is found here but
        // rejected below by LadderFootReach.
        int count = Physics.OverlapSphereNonAlloc(pos, radius, rcColliderArray, Gval.layer_Unit, true);
        rcColliderArrayLength = count;
        for (int i = 0; i < count; i++)
        {
            var squad = rcColliderArray[i].GetComponent<UnitMainController>();
            var identity = squad?.MyObjectGlobalInfo;
            // The null checks come first because the later tests read both values.
            if (squad == null || identity == null || identity.globalType != GLOBALTYPE.Object_Ladders
                || Vector3.Distance(squad.transform.position, pos) >= LadderFootReach || !squad.IsAlive(false)
                || identity.simulationEntityData.playerId != playerId)
            {
                continue;
            }
            if (squad.GetComponent<LadderErector>() is { } ladder)
            {
                // The first match in query order is returned, not the nearest.
                return ladder;
            }
        }
        return null;
    }
}
