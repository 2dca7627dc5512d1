/*
 * Sends a soldier's clip, status and waypoint to the MultiplayerController. The squad's simulation
 * entity and the soldier's Index say who is meant. Nothing is changed locally here, so without a
 * bridge, squad or entity the call has no effect.
 */
using System.Numerics;
using Siege.Game.Battle;
using Siege.Game.Core;

namespace Siege.Game.Units;

public partial class UnitChildController
{
    private static MultiplayerController? Bridge => MultiplayerController.instance;

    private Vornak.MatchNet.SimulationEntityData? SquadEntity => MyUnitMainController?.MyObjectGlobalInfo?.simulationEntityData;

    // The bridge drops these on devices that do not drive the squad; every device applies them when they return.
    private void SendAnimation(string name) => SendAnimation(Gval.GetAnimationHashCode(name));

    private void SendAnimation(short id)
    {
        if (SquadEntity is { } entity)
        {
            Bridge?.SendSimulationHandlingUpdateChildUnitAnimation(entity, (short)Index, id, false);
        }
    }

    private void SendState(UnitStatus state)
    {
        if (SquadEntity is { } entity)
        {
            // Index and status are narrowed to short, so both must stay within 32767.
            Bridge?.SendSimulationHandlingUpdateChildUnitState(entity, (short)Index, (short)state, false, 1, 0, 1);
        }
    }

    /// <summary>
    /// GoWaitInFlagArea passes true for ignoreStatusChange; path and revive waypoints pass false.
    /// </summary>
    private void SendWaypoint(Vector3 position, Quaternion rotation, bool ignoreStatusChange)
    {
        if (SquadEntity is { } entity)
        {
            Bridge?.SendSimulationHandlingUpdateChildUnitPositionData(entity, (short)Index, position, rotation, false, ignoreStatusChange, false);
        }
    }
}
