/*
 * Switches a squad from one behaviour to another. A change first records the new behaviour and
 * clears the movement and flanking state left by the old one, then a switch hands the entry to a
 * setter, a direct action or a coroutine. Coroutines come in two kinds: reused routine objects
 * kept in fields, through StartReused, and iterator methods, through Start. StartReused does
 * nothing while RunningBehaviourRoutine is set, so the previous routine must be released before
 * such a start takes effect.
 */
using Siege.Game.Battle;

namespace Siege.Game.Units;

public partial class UnitBehaviourController
{
    /// <summary>Sets a behaviour now: its routine starts or its work is done at once.</summary>
    public void SETBehaviour(Unit.UnitBehaviourConfigs entry)
    {
        // Setting the current behaviour again leaves its routine, movement type and flanking data
        // untouched.
        if (entry.UnitBehaviour == MyBehaviour)
        {
            return;
        }
        MyBehaviour = entry.UnitBehaviour;
        // Must precede the switch, since the march cases pass in their own movement type. A march
        // still looping that reads None waits one more frame and ends.
        Squad.MyMovementType = UnitMovementType.None;
        Squad.FlankingManouverEnabled = false;
        // Without a level instance the argument is not evaluated either, so MyTransform is not
        // read.
        LevelController.instance?.TryRemoveFlankingManouverData(MyTransform!.InstanceId);
        // A behaviour with no case is still recorded and has its movement cleared, but starts
        // nothing.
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
                // The field is passed by ref because StartReused may point it at another object:
                // if the first climb is still running, a free one from its ring or a new one takes
                // over.
                StartReused(ref climb, static c => new ClimbRoutine(c), entry);
                break;
            case MainUnitBehaviour.ErectLadders:
                // Each missed roll multiplies the chance by 1.5, so a skill of 20 gives 20, 30,
                // then 45.
                StartReused(ref ladderRaising, static c => new LadderRaisingRoutine(c), entry);
                break;
            case MainUnitBehaviour.WaitForErectedLadders:
                StartReused(ref ladderWait, static c => new LadderWaitRoutine(c), entry);
                break;
            case MainUnitBehaviour.LadderErection:
                StartReused(ref ladderTurn, static c => new LadderTurnRoutine(c), entry);
                break;
            case MainUnitBehaviour.WaitForFreeLadderPosition:
                Start(static (c, r) => c.WaitForFreeLadderPosition(r), entry);
                break;
            case MainUnitBehaviour.RavageCastle:
                StartReused(ref ravage, static c => new RavageRoutine(c), entry);
                break;
            case MainUnitBehaviour.SmashWallUnits:
                Start(static (c, r) => c.SmashWallUnits(r), entry);
                break;
            case MainUnitBehaviour.MeleeAttackEnemyUnitFromDistance:
                Start(static (c, r) => c.MeleeAttackEnemyUnitFromDistance(r), entry);
                break;
            case MainUnitBehaviour.DefendCastle:
                Start(static (c, r) => c.DefendCastle(r), entry);
                break;
            case MainUnitBehaviour.JumpInsideCastle:
                Start(static (c, r) => c.JumpInsideCastle(r), entry);
                break;
            case MainUnitBehaviour.MageEnterBattle:
                Start(static (c, r) => c.MageEnterBattle(r), entry);
                break;
            case MainUnitBehaviour.SiegeTowerSpawnUnit:
                // The swordsmen appear after both waits, 1 + 2 = 3 seconds in.
                Start(static (c, r) => c.SiegeTowerSpawnUnit(r), entry);
                break;
            case MainUnitBehaviour.ExitOtherUnit:
                // Ends after a frame unless a transport with at least three extra anchors stands
                // within 2 units on the ground plane.
                Start(static (c, r) => c.ExitOtherUnit(r), entry);
                break;
            case MainUnitBehaviour.StandAndFire:
                StartReused(ref standAndFire, static c => new StandAndFireRoutine(c), entry);
                break;
            case MainUnitBehaviour.StandAndFireManually:
                Start(static (c, r) => c.StandAndFireManually(r), entry);
                break;
            case MainUnitBehaviour.StandAndFireAutomaticallyWithRangedTargeting:
                Start(static (c, r) => c.StandAndFireAutomaticallyWithRangedTargeting(r), entry);
                break;
            case MainUnitBehaviour.AttackGroundUnitsWithProjectiles:
                StartReused(ref groundFire, static c => new GroundFireRoutine(c), entry);
                break;
        }
    }
}
