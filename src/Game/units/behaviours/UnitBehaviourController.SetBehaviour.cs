using Siege.Game.Battle;

namespace Siege.Game.Units;

public partial class UnitBehaviourController
{
    /// <summary>Sets a behaviour now: its routine starts or its work is done at once.</summary>
    public void SETBehaviour(Unit.UnitBehaviourConfigs entry)
    {
        if (entry.UnitBehaviour == MyBehaviour)
        {
            return;
        }
        MyBehaviour = entry.UnitBehaviour;
        Squad.MyMovementType = UnitMovementType.None;
        Squad.FlankingManouverEnabled = false;
        LevelController.instance?.TryRemoveFlankingManouverData(MyTransform!.InstanceId);
        switch (entry.UnitBehaviour)
        {
            case MainUnitBehaviour.None:
                StopMyRoutine(RunningBehaviourRoutine);
                break;
            case MainUnitBehaviour.MoveToTarget:
                SetMarch(entry, UnitMovementType.WalkTowardsTarget);
                break;
            case MainUnitBehaviour.FlyToTarget:
                SetMarch(entry, UnitMovementType.FlyingTowardsTarget);
                break;
            case MainUnitBehaviour.MoveToTargetAndWaitForException:
                SetMarchAndWait(entry);
                break;
            case MainUnitBehaviour.MoveToMyReservedCastleTargetPoint:
                MoveToMyReservedCastleTargetPoint();
                break;
            case MainUnitBehaviour.InitIfNotReachedEnemyCastle:
                InitIfNotReachedEnemyCastle(entry);
                break;
            case MainUnitBehaviour.ExitCastle:
            case MainUnitBehaviour.ExitCastleCheckEnemies:
                SetExitCastle(entry);
                break;
            case MainUnitBehaviour.ClimbLadders:
                Squad.SetNewMoveTarget(null);
                Start(ClimbLaddersRoutine, entry);
                break;
            case MainUnitBehaviour.ErectLadders:
                Start(ErectLadders, entry);
                break;
            case MainUnitBehaviour.WaitForErectedLadders:
                Start(WaitForErectedLadders, entry);
                break;
            case MainUnitBehaviour.LadderErection:
                Start(LadderErection, entry);
                break;
            case MainUnitBehaviour.WaitForFreeLadderPosition:
                Start(WaitForFreeLadderPosition, entry);
                break;
            case MainUnitBehaviour.RavageCastle:
                Start(RavageCastle, entry);
                break;
            case MainUnitBehaviour.SmashWallUnits:
                Start(SmashWallUnits, entry);
                break;
            case MainUnitBehaviour.MeleeAttackEnemyUnitFromDistance:
                Start(MeleeAttackEnemyUnitFromDistance, entry);
                break;
            case MainUnitBehaviour.DefendCastle:
                Start(DefendCastle, entry);
                break;
            case MainUnitBehaviour.JumpInsideCastle:
                Start(JumpInsideCastle, entry);
                break;
            case MainUnitBehaviour.MageEnterBattle:
                Start(MageEnterBattle, entry);
                break;
            case MainUnitBehaviour.SiegeTowerSpawnUnit:
                Start(SiegeTowerSpawnUnit, entry);
                break;
            case MainUnitBehaviour.ExitOtherUnit:
                Start(ExitOtherUnit, entry);
                break;
            case MainUnitBehaviour.StandAndFire:
                Start(StandAndFire, entry);
                break;
            case MainUnitBehaviour.StandAndFireManually:
                Start(StandAndFireManually, entry);
                break;
            case MainUnitBehaviour.StandAndFireAutomaticallyWithRangedTargeting:
                Start(StandAndFireAutomaticallyWithRangedTargeting, entry);
                break;
            case MainUnitBehaviour.AttackGroundUnitsWithProjectiles:
                Start(AttackGroundUnitsWithProjectiles, entry);
                break;
        }
    }
}
