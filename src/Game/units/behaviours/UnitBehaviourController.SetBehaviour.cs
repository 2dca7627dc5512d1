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
                Start(PassOn, entry);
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
            case MainUnitBehaviour.WaitForFreeLadderPosition:
            case MainUnitBehaviour.RavageCastle:
            case MainUnitBehaviour.SiegeTowerSpawnUnit:
            case MainUnitBehaviour.ExitOtherUnit:
            case MainUnitBehaviour.ErectLadders:
            case MainUnitBehaviour.SmashWallUnits:
            case MainUnitBehaviour.LadderErection:
            case MainUnitBehaviour.WaitForErectedLadders:
            case MainUnitBehaviour.JumpInsideCastle:
            case MainUnitBehaviour.DefendCastle:
            case MainUnitBehaviour.MageEnterBattle:
            case MainUnitBehaviour.MeleeAttackEnemyUnitFromDistance:
                Start(PassOn, entry);
                break;
        }
    }

    // Behaviours whose work this squad cannot do yet end after a frame, so the list moves on instead of holding.
    private System.Collections.IEnumerator PassOn(BehaviourRoutine routine)
    {
        yield return null;
        StopMyRoutine(routine);
    }
}
