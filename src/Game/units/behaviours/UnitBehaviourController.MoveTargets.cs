/*
 * Chooses where a squad goes, starts its march and handles its arrival. SetMarch and
 * SetMarchAndWait call FindNewMoveTarget, which stores target and position on the squad and passes
 * castles on to CastleTarget, where a point is reserved under the squad's instance id. A reused
 * routine then runs alongside the movement. When the movement stops, PostMovementStopped reads the
 * squad's targetingPointType to choose between giving back a castle point and entering battle, and
 * then resets it. The type must therefore stay set for the length of the march.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Units;

public partial class UnitBehaviourController
{
    /// <summary>
    /// Seconds between two calls of the strategy in MarchRoutine; WaitCheckSeconds plays the same
    /// part in WaitMarchRoutine.
    /// </summary>
    private const float MarchCheckSeconds = 2f;
    private const float WaitCheckSeconds = 1f;
    private const float SameHeightTolerance = 0.11f;

    /// <summary>
    /// Falls back to 0 while the squad has no global info, so castle lookups then run for player 0.
    /// </summary>
    private sbyte OwnerId => MyObjectGlobalInfo?.simulationEntityData.playerId ?? 0;

    /// <summary>
    /// A missing target or type asset gives None, which FindNewMoveTarget treats as a target that
    /// needs no further setup.
    /// </summary>
    private static GlobalTypeGroup GroupOf(ObjectGlobalInfo? target) =>
        target == null ? GlobalTypeGroup.None : ScriptableObjectHandler.globalTypeInfoAsset?.getGlobalTypeGroup(target.globalType) ?? GlobalTypeGroup.None;

    /// <summary>Finds and sets the squad's move target and point for the kind of target; false when nothing fits.</summary>
    public bool FindNewMoveTarget(TargetingPointType type)
    {
        ObjectGlobalInfo? candidate = null;
        switch (type)
        {
            case TargetingPointType.ExitCastlePosition:
                var own = LevelController.GetCastle(OwnerId, true);
                var exit = own?.GetNearestTargetingPoint(MyTransform!.position, type, true);
                if (exit?.TargetingObject != null)
                {
                    candidate = exit.TargetingObject.sceneObject.GetOrAddComponent<ObjectGlobalInfo>();
                    // The position is set here because a target that is neither castle nor unit
                    // gets none in the second switch.
                    Squad.TargetPosition = exit.TargetingObject.position;
                }
                else
                {
                    Log.WriteError("No target point found for TargetingPointType.ExitCastlePosition! There should always be enough points for this! Maybe add more to Castle?", null);
                }
                break;
            case TargetingPointType.OpponentLeader:
                var leader = LevelController.GetActiveOpponentPlayer()?.leaderUnit;
                // A dead or missing leader leaves no candidate, so the search reports false and
                // the caller can try its fallback kind.
                candidate = leader != null && leader.IsAlive(false) ? leader.MyObjectGlobalInfo : null;
                break;
            default:
                candidate = Squad.GetNearestMoveTargetBasedOnPriorities(type, GlobalTypeGroup.None)?.GetComponent<ObjectGlobalInfo>();
                // a castle nearer than any squad is no squad to fly at: the flyer keeps the castle point it already holds
                if (type is TargetingPointType.AttackingGroundUnit or TargetingPointType.AttackingFlyingUnit
                    && Squad.MyUnit?.MovementConfigs.flying == true && GroupOf(candidate) == GlobalTypeGroup.Castles)
                {
                    candidate = null;
                }
                break;
        }
        // Returns before SetNewMoveTarget, so the squad's earlier move target stays in place after
        // a failed search.
        if (candidate == null)
        {
            return false;
        }
        Squad.SetNewMoveTarget(candidate);
        switch (GroupOf(candidate))
        {
            case GlobalTypeGroup.Castles:
                return CastleTarget(candidate, type);
            case GlobalTypeGroup.Units:
                Squad.TargetPosition = candidate.transform.position;
                Squad.targetingPointType = type;
                // The distance at which to stop depends on both units and the battle range; the
                // castle path resets it instead.
                Squad.SetAttacKProxomityDistance(Squad.MyUnit!, candidate.unitMainController?.MyUnit, Squad.MyUnit!.CombatConfigs.BattleRange);
                return true;
            default:
                return true;
        }
    }

    private bool CastleTarget(ObjectGlobalInfo castleInfo, TargetingPointType type)
    {
        int id = MyTransform!.InstanceId;
        if (Squad.MyUnit?.MovementConfigs.flying == true)
        {
            // The flag picks the side: true, for the squad's own castle, just when the type is
            // OnTopOfCastlePosition. The enemy's roof has a type of its own, but a castle lists
            // its roof points as OnTopOfCastlePosition, so OnTopOfEnemyCastle becomes a search for
            // that type on the enemy castle.
            var castle = LevelController.GetCastle(OwnerId, type == TargetingPointType.OnTopOfCastlePosition);
            var search = type == TargetingPointType.OnTopOfEnemyCastle ? TargetingPointType.OnTopOfCastlePosition : type;
            var point = castle?.GetNearestTargetingPoint(MyTransform.position, search, false);
            if (castle != null && point?.TargetingObject != null)
            {
                point.TargetingObject.sceneObject.GetOrAddComponent<ObjectGlobalInfo>();
                castle.ReserveTargetingPoint(id, point);
                Squad.TargetPosition = point.TargetingObject.position;
            }
            else
            {
                Log.WriteError("No target point found for TargetingPointType.InsideCastlePosition! There should always be enough points for this! Maybe add more to Castle?", null);
            }
            // a flying squad's castle search reports nothing, so its caller goes on to the fallback kind
            return false;
        }
        // Finds and reserves in one step. Null means that no point could be had, and then the
        // squad's position and type stay as they were, though the castle is already its move
        // target.
        var found = castleInfo.GetComponent<CastleController>()?.GetAndTryReserveUnitNearestAttackPoint(id, type, MyTransform.position, true, false);
        if (found == null)
        {
            return false;
        }
        Squad.TargetPosition = found.position;
        Squad.targetingPointType = type;
        Squad.ResetAttackProximityDistance();
        return true;
    }

    /// <summary>The end of a march: castle-front points are given back, and a squad that reached an enemy squad engages it.</summary>
    public void PostMovementStopped(UnitMovementType movementType, MainUnitBehaviour behaviour)
    {
        // Flanking and attack distance are cleared after any movement, even one that was not a
        // march and returns just below.
        Squad.FlankingManouverEnabled = false;
        LevelController.instance?.TryRemoveFlankingManouverData(MyTransform!.InstanceId);
        Squad.ResetAttackProximityDistance();
        if (movementType is not (UnitMovementType.WalkTowardsTarget or UnitMovementType.FlyingTowardsTarget))
        {
            return;
        }
        var type = Squad.targetingPointType;
        if (type == TargetingPointType.CastleFrontDistantPosition)
        {
            var enemy = LevelController.GetCastle(OwnerId, false);
            // Both calls take the squad's id and not the point, so the point is marked available
            // while the reservation still ties the two together.
            enemy?.SetTargetingPointAvailable(MyTransform!.InstanceId, true);
            enemy?.ReleaseTargetingPointUnitReservation(MyTransform!.InstanceId);
        }
        else if (Squad.MyUnit?.unitRole is not (UnitRole.FreeWillFiringUnit or UnitRole.RangedMeleeUnit) && Squad.MyMoveTargetObjectGlobalInfo is { } target)
        {
            if (type is not (TargetingPointType.AttackingGroundUnit or TargetingPointType.OpponentLeader or TargetingPointType.AttackingFlyingUnit))
            {
                Squad.targetingPointType = TargetingPointType.None;
                return;
            }
            if (target.unitMainController is { } enemySquad && Engages(enemySquad, type) && enemySquad.IsAlive(false))
            {
                MultiplayerController.instance?.SendSimulationHandlingUnitsEnteredBattle(MyObjectGlobalInfo!.simulationEntityData,
                    target.simulationEntityData);
            }
        }
        Squad.targetingPointType = TargetingPointType.None;
    }

    /// <summary>
    /// A ground squad engages whatever it reached. A flyer must have been sent at a squad and be
    /// level with it: a height difference of 0.05 engages, while one hovering 5 above its target
    /// does not and stays free to shoot.
    /// </summary>
    private bool Engages(UnitMainController target, TargetingPointType type) =>
        Squad.MyUnit?.MovementConfigs.flying != true
        || (type is TargetingPointType.AttackingFlyingUnit or TargetingPointType.AttackingGroundUnit
            && MathF.Abs(target.transform.position.Y - MyTransform!.position.Y) < SameHeightTolerance);

    private void SetMarch(Unit.UnitBehaviourConfigs entry, UnitMovementType movement)
    {
        // The second search also runs after a flyer's castle search, which returns false even when
        // it has reserved a point and set the position.
        if (!FindNewMoveTarget(entry.TargetingPointType) && entry.SecondaryTargetingPointType != TargetingPointType.None)
        {
            FindNewMoveTarget(entry.SecondaryTargetingPointType);
        }
        // Read from the squad and not from the search results, so a castle set for a flyer, or a
        // target kept from before, still starts a march when both searches return false.
        var target = Squad.MyMoveTargetObjectGlobalInfo;
        if (target == null)
        {
            // With no target at all no march starts, and the squad goes back to the start of its
            // list.
            Init(2f);
            return;
        }
        if (target.unitMainController is { } enemy && GroupOf(target) == GlobalTypeGroup.Units)
        {
            // The type follows the enemy actually found and not the one asked for: a search for
            // ground squads that ends at a flyer becomes AttackingFlyingUnit. PostMovementStopped
            // and Engages rely on it.
            Squad.targetingPointType = enemy.MyUnit?.MovementConfigs.flying == true ? TargetingPointType.AttackingFlyingUnit : TargetingPointType.AttackingGroundUnit;
        }
        // Must come before the routine starts, since the march ends as soon as it sees a movement
        // type of None.
        Squad.MyMovementType = movement;
        StartReused(ref march, static c => new MarchRoutine(c), entry);
    }

    private void SetMarchAndWait(Unit.UnitBehaviourConfigs entry)
    {
        // No secondary kind is tried here, unlike in SetMarch.
        if (FindNewMoveTarget(entry.TargetingPointType))
        {
            Squad.MyMovementType = UnitMovementType.WalkTowardsTarget;
            StartReused(ref waitMarch, static c => new WaitMarchRoutine(c), entry);
            return;
        }
        Log.WriteError("FIXME! MainUnitBehaviour.MoveToTargetAndWaitForException: Unit could not find target to move to! " + MyTransform
            + " id transform instance id: " + MyTransform!.InstanceId, null);
    }

    /// <summary>
    /// Sends the squad on foot to the ground end of the point it already holds, such as a ladder
    /// place reserved by WaitForFreeLadderPosition. It makes no reservation itself, and without one
    /// it leaves the squad's target and movement untouched.
    /// </summary>
    private void MoveToMyReservedCastleTargetPoint()
    {
        var castle = LevelController.GetCastle(OwnerId, false);
        var point = castle?.GetUnitTargetingPointsInfo(MyTransform!.InstanceId);
        if (castle == null || point?.TargetingObject == null)
        {
            return;
        }
        Squad.TargetPosition = point.GroundEnd!.position;
        Squad.ResetAttackProximityDistance();
        Squad.SetNewMoveTarget(castle.MyObjectGlobalInfo);
        Squad.targetingPointType = point.TargetingPointType;
        Squad.MyMovementType = UnitMovementType.WalkTowardsTarget;
    }

    /// <summary>
    /// Tells from the squad's place whether its list may go on: within 0.1 of the nearest matching
    /// point the entry counts as done, while at 0.3 the list starts again. Despite the name,
    /// InsideCastlePosition and OnTopOfCastlePosition are measured against the squad's own castle.
    /// The nearest point counts, whether or not this squad reserved it.
    /// </summary>
    private void InitIfNotReachedEnemyCastle(Unit.UnitBehaviourConfigs entry)
    {
        var type = entry.TargetingPointType;
        var castle = LevelController.GetCastle(OwnerId, type is TargetingPointType.InsideCastlePosition or TargetingPointType.OnTopOfCastlePosition);
        var search = type == TargetingPointType.OnTopOfEnemyCastle ? TargetingPointType.OnTopOfCastlePosition : type;
        var point = castle?.GetNearestTargetingPoint(MyTransform!.position, search, true);
        // with no such point the squad cannot tell, so it goes back to the start of its list
        if (point?.TargetingObject == null || Vector3.Distance(MyTransform!.position, point.TargetingObject.position) > 0.1f)
        {
            Init(0.001f);
            return;
        }
        BehaviourRoutineCallback(0f, false);
    }

    /// <summary>
    /// Walks toward the move target, asking the entry's strategy every second until it reports the wait over, then
    /// ends; a run left behind by the sequencer goes on asking until then. Without a strategy it ends at once.
    /// </summary>
    private sealed class WaitMarchRoutine(UnitBehaviourController owner) : ReusedRoutine(owner)
    {
        private const int Begun = 0;
        private const int Waiting = 1;

        private UnitBehaviourExceptionBase? strategy;
        private float countdown;

        protected override void Restart()
        {
            strategy = null;
            countdown = 0f;
        }

        public override bool MoveNext()
        {
            switch (state)
            {
                case Begun:
                    strategy = Routine.mainUnitBehaviour.BehaviourException;
                    if (strategy == null)
                    {
                        return Stop();
                    }
                    // NextFrame takes the first frame's time off this 0, so the strategy is first
                    // asked on the next frame and not a full second later.
                    countdown = 0f;
                    return NextFrame();
                case Waiting:
                    // The countdown goes on falling while the routine is in its Waiting state, so
                    // an overdue question is asked as soon as that state ends.
                    if (Routine.state != BehaviourRoutine.RoutineState.Waiting && countdown < 0f)
                    {
                        countdown = WaitCheckSeconds;
                        // Here the strategy's answer decides the end: true stops the run. The
                        // squad's movement type plays no part, so a squad that has arrived goes on
                        // waiting.
                        if (strategy!.HandleExceptionWhenRunning(Routine.mainUnitBehaviour, Owner.Squad))
                        {
                            return Stop();
                        }
                    }
                    return NextFrame();
                default:
                    return false;
            }
        }

        private bool NextFrame()
        {
            countdown -= Time.deltaTime;
            return WaitAFrame(Waiting);
        }
    }
}
