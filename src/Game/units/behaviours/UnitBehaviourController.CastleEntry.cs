/*
 * Runs three behaviours around a castle as frame-by-frame routines: holding a post on the squad's
 * own walls, jumping from an enemy wall, and leaders appearing out of a portal. The wall post is
 * taken by writing the move target straight to the squad, while the jump goes out as
 * MultiplayerController messages for one soldier at a time. The jump needs a point reserved
 * earlier on the enemy castle and ends at once when the squad isn't there. Their exits wait a
 * frame and then call StopMyRoutine with the record they were given.
 */
using System.Collections;
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.Units;

public partial class UnitBehaviourController
{
    private const float DefenderRayLift = 10f;
    private const float DefenderRayExtra = 20f;
    private const float JumpPassSeconds = 2f;
    private const float PortalSeconds = 2f;
    private const float LeaderRevealSeconds = 0.25f;

    // A squad on its own walls takes the farthest free post of its kind while enemies are inside the castle.
    private IEnumerator DefendCastle(BehaviourRoutine routine)
    {
        var own = LevelController.GetCastle(OwnerId, true);
        var at = MyTransform!.position;
        // A post is sought only for a squad off the ground and standing on its own castle with
        // enemies at the watched detector; otherwise post stays null and the behaviour ends a
        // frame later.
        var post = own != null && at.Y > OffTheGround && Raised(own, at) ? Post(own, routine.mainUnitBehaviour.TargetingPointType) : null;
        if (post?.TargetingObject is { } postObject)
        {
            own!.ReserveTargetingPoint(MyTransform.InstanceId, post);
            Squad.SetNewMoveTarget(postObject.sceneObject.GetOrAddComponent<ObjectGlobalInfo>());
            Squad.MyMovementType = UnitMovementType.WalkTowardsTarget;
            Squad.TargetPosition = postObject.position;
            // A fight that goes on after the last enemy has left the detector still holds the
            // behaviour, so the squad isn't moved on in mid-battle.
            while (EnemiesInside(own.castleEnemyDetector) || Squad.Status == UnitStatus.Battling)
            {
                yield return null;
            }
        }
        yield return null;
        StopMyRoutine(routine);
    }

    // The castle under the squad must be its own, and the enemy must be at the detector the squad watches.
    private bool Raised(CastleController own, Vector3 at)
    {
        // The ray starts 10 above the squad and is its height plus 20 long, so it ends 10 below
        // height zero wherever the squad stands: at height 6 it runs from 16 down to -10.
        if (!Physics.Raycast(at + Vector3.UnitY * DefenderRayLift, -Vector3.UnitY, out var hit, at.Y + DefenderRayExtra, Layers.MaskOf(Gval.CastleLayer)))
        {
            return false;
        }
        var castle = hit.collider.GetComponentInParent<CastleController>();
        if (castle?.MyObjectGlobalInfo?.simulationEntityData.playerId != own.MyObjectGlobalInfo?.simulationEntityData.playerId)
        {
            return false;
        }
        var watched = Squad.MyUnit?.MovementConfigs.flying == true ? castle!.CastleEnemyOnLaddersDetector : castle!.castleEnemyDetector;
        return EnemiesInside(watched);
    }

    // With no free post of the kind the squad stays where it stands.
    private CastleController.TargetingPointInfo? Post(CastleController own, TargetingPointType type) =>
        own.GetFurthestTargetingPoint(MyTransform!.position, type, false);

    /// <summary>
    /// A missing detector counts as no enemies, so it neither starts a defence nor prolongs one.
    /// </summary>
    private static bool EnemiesInside(CastleEnemyUnitDetector? detector) => detector != null && detector.AliveEnemyChildUnitsInsideArea.Count > 0;

    // Attackers who reached the top of the enemy wall jump down inside, passing again while some were still busy.
    private IEnumerator JumpInsideCastle(BehaviourRoutine routine)
    {
        var castle = EnemyCastle;
        var point = ReservedEnemyPoint;
        if (castle == null || point?.TargetingObject == null || Vector3.Distance(MyTransform!.position, point.TargetingObject.position) >= AtPointDistance)
        {
            // Set before the stop call, so whatever runs at the behaviour's end already finds the
            // flag in the record. The climb leaves the same mark when it ends without a ladder and
            // with soldiers alive.
            routine.mainUnitBehaviour.extraBooleanValue = true;
            yield return null;
            StopMyRoutine(routine);
            yield break;
        }
        // One random wall-top point gives the height for the whole routine. Soldiers within
        // 0.00001 of it count as finished, which relies on the points of this kind sharing one
        // height.
        float level = castle.GetRandomTargetingPointPosition(TargetingPointType.OnTopOfCastlePosition).Y;
        var entity = MyObjectGlobalInfo!.simulationEntityData;
        bool pending = true;
        while (pending)
        {
            // Only a busy soldier asks for another pass. With two of five fighting, the other
            // three are sent now and the two are tried again after the pause.
            pending = false;
            foreach (var soldier in Squad.ChildUnits)
            {
                if (soldier.Status == UnitStatus.Dead || MathF.Abs(soldier.transform.position.Y - level) < 1e-5f)
                {
                    continue;
                }
                if (soldier.Status is UnitStatus.Battling or UnitStatus.BattlingIdle or UnitStatus.Jumping)
                {
                    pending = true;
                    continue;
                }
                var landing = castle.GetRandomTargetingPointPosition(TargetingPointType.OnTopOfCastlePosition);
                var look = new Vector3(landing.X, 0f, landing.Z) - MyTransform.position;
                // Normalizing a zero vector would give NaN, so a landing point with no direction
                // from the squad falls back to the squad's rotation.
                var facing = look.LengthSquared() > 0f ? Rotation.LookRotation(Vector3.Normalize(look)) : MyTransform.rotation;
                // Messages name a soldier by its place under its parent transform, not by its
                // position in ChildUnits.
                short index = (short)soldier.transform.GetSiblingIndex();
                var bridge = MultiplayerController.instance;
                bridge?.SendSimulationHandlingUpdateChildUnitPositionData(entity, index, landing, facing, false, false, false);
                bridge?.SendSimulationHandlingUpdateChildUnitState(entity, index, (short)UnitStatus.Jumping, false, 1, 0, 1);
            }
            // The pause follows the final pass too, which gives the last soldiers sent two seconds
            // before the behaviour ends.
            yield return Gval.WaitForSeconds(JumpPassSeconds);
        }
        yield return null;
        StopMyRoutine(routine);
    }

    // The leaders step out of a portal: the effect shows on every leader, and a moment later the leaders themselves.
    private IEnumerator MageEnterBattle(BehaviourRoutine routine)
    {
        MultiplayerController.instance?.SendSimulationHandlingUpdateMainUnitState(MyObjectGlobalInfo!.simulationEntityData, UnitStatus.Idle, false, 0);
        // The list is a fresh copy, so the leaders that get a portal are the same ones revealed
        // later, even if squads join in between.
        var leaders = Leaders();
        foreach (var leader in leaders)
        {
            // Half the targeting offset raises the effect above the leader's position: an offset
            // of 3 lifts it by 1.5, and a leader without unit data gets no lift.
            float lift = (leader.MyUnit?.MovementConfigs.targetingOffsetPos.Y ?? 0f) * 0.5f;
            var portal = PreloadedRuntimeResources.instance?.GetPreloadedEffectPrefab(ResLoad.EffectPrefabs.Portal_UnitStatusFX);
            ResLoad.InstantiateEffectCallDestroy(portal, leader.transform.position + Vector3.UnitY * lift, PortalSeconds);
        }
        yield return Gval.WaitForSeconds(LeaderRevealSeconds);
        foreach (var leader in leaders)
        {
            if (leader.GetAliveChildUnit()?.MyMeshRenderer is { } body)
            {
                body.enabled = true;
            }
        }
        yield return null;
        StopMyRoutine(routine);
    }

    /// <summary>
    /// Without a level the list is empty, and the routine passes through its waits showing nothing.
    /// </summary>
    private static List<UnitMainController> Leaders() =>
        LevelController.instance?.activeUnitMainControllers.FindAll(s => s.HasFlag(GLOBALTYPE_FLAG.LeaderUnit)) ?? [];
}
