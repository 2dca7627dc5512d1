using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Vornak.Base;
using Vornak.MatchNet;

namespace Siege.Game.Units;

public partial class FlagAreaResolver
{
    /// <summary>Host: an idle enemy goes for a free pole, or waits while the flag comes down.</summary>
    public void TryToAttackFlag(UnitChildController soldier)
    {
        if (soldier.Status is not (UnitStatus.Idle or UnitStatus.IdleCaptureFlag))
        {
            return;
        }
        if (flagStatus == FlagStatus.FlagIsLowered && soldier.Status == UnitStatus.Idle)
        {
            Order(soldier, UnitStatus.IdleCaptureFlag);
        }
        else if (flagStatus == FlagStatus.Free)
        {
            Order(soldier, UnitStatus.TryCaptureFlag);
        }
    }

    /// <summary>Host: while the flag is coming down a defender fights the soldier at the pole, or takes the pole back.</summary>
    public void TryToDefendFlag(UnitChildController soldier)
    {
        if (soldier.Status is not (UnitStatus.Idle or UnitStatus.MovingForward) || flagStatus != FlagStatus.FlagIsLowered)
        {
            return;
        }
        var defenders = soldier.MyUnitMainController;
        if (unitChildOnTheFlagPole?.MyUnitMainController is { } attackers && defenders != null)
        {
            MultiplayerController.instance?.SendSimulationHandlingUnitsEnteredBattle(defenders.MyObjectGlobalInfo!.simulationEntityData,
                attackers.MyObjectGlobalInfo!.simulationEntityData);
        }
        else if (unitChildOnTheFlagPole == null && defenders != null && LevelController.instance?.IsMainUnitInBattle(defenders) == false)
        {
            Order(soldier, UnitStatus.TryReCaptureFlag);
        }
    }

    /// <summary>
    /// Host: a soldier at the pole starts the capture unless one is under way; the command names the soldier by
    /// whole squad id, generation and index, and asks for a raise when the soldier is of the flag's own side.
    /// </summary>
    public void ChildUnitReachedFlagPoint(UnitChildController soldier, bool reachedFlagPole)
    {
        if (!NetworkHandler.IsHost)
        {
            return;
        }
        if (!reachedFlagPole || (FlagCaptureSentThroughSimulation && unitChildOnTheFlagPole != null))
        {
            CommandChildUnitToRandomPositionInsideFlagArea(soldier);
            return;
        }
        var castle = MyCastleController;
        var squad = soldier.MyUnitMainController?.MyObjectGlobalInfo?.simulationEntityData;
        if (castle?.MyObjectGlobalInfo == null || squad == null)
        {
            return;
        }
        bool raise = squad.playerId == OwnerId;
        var command = new Vector3(squad.simulationEntityId, squad.simulationEntityIdCounter, soldier.transform.GetSiblingIndex());
        MultiplayerController.instance?.SendSimulationHandlingCommand(SimulationCommand.FlagIsBeingCaptured, castle.MyObjectGlobalInfo.simulationEntityData,
            command, castle.transform.eulerAngles, (sbyte)(raise ? 1 : 0));
        Order(soldier, UnitStatus.CapturingFlag);
        FlagCaptureSentThroughSimulation = true;
    }

    /// <summary>Host: a soldier that may not take the pole waits at a random spot of the area.</summary>
    public void CommandChildUnitToRandomPositionInsideFlagArea(UnitChildController soldier)
    {
        if (soldier.Status is not (UnitStatus.Dead or UnitStatus.Battling or UnitStatus.Falling))
        {
            Order(soldier, UnitStatus.IdleCaptureFlag);
        }
    }

    /// <summary>Every device: the capture command arrived; its soldier holds the pole and the flag goes up (1) or down.</summary>
    public void CaptureFlag(sbyte value, UnitChildController soldier)
    {
        FlagCaptureSentThroughSimulation = false;
        FlagCaptureSentThroughSimulationFailsSafeTime = CaptureFailSafeSeconds;
        if (soldier.Status is UnitStatus.Dead or UnitStatus.Battling or UnitStatus.Falling)
        {
            return;
        }
        unitChildOnTheFlagPole = soldier;
        flagStatus = value == 1 ? FlagStatus.FlagIsRaised : FlagStatus.FlagIsLowered;
    }

    /// <summary>A random spot of the capture box at the soldier's own height.</summary>
    public Vector3 GetRandomAreaInsideFlagArea(UnitChildController soldier)
    {
        var size = FlagCaptureArea?.size ?? Vector3.Zero;
        float x = EngineRandom.Range(-size.X / 2f, size.X / 2f);
        float y = EngineRandom.Range(-size.Y / 2f, size.Y / 2f);
        float z = EngineRandom.Range(-size.Z / 2f, size.Z / 2f);
        var point = MyTransform!.TransformPoint(new Vector3(x, y, z));
        return point with { Y = soldier.transform.position.Y };
    }

    // Flag orders reach squads the host does not drive, so they go with the override.
    private static void Order(UnitChildController soldier, UnitStatus state)
    {
        if (soldier.MyUnitMainController?.MyObjectGlobalInfo?.simulationEntityData is { } entity)
        {
            MultiplayerController.instance?.SendSimulationHandlingUpdateChildUnitState(entity, (short)soldier.transform.GetSiblingIndex(), (short)state, true, 1, 0, 1);
        }
    }
}
