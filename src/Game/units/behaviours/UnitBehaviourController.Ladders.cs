using System.Collections;
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.Units;

public partial class UnitBehaviourController
{
    private const float AtPointDistance = 0.1f;
    private const float ErectFailSeconds = 2f;
    private const float RaiseRollSeconds = 1f;
    private const float LadderSearchSeconds = 2f;
    private const float LadderSearchStep = 0.25f;
    private const float LadderCheckSeconds = 0.55f;
    private const float FreeLadderCheckSeconds = 1f;
    private const float RaisedFootTolerance = 0.1f;

    private CastleController? EnemyCastle => LevelController.GetCastle(OwnerId, false);

    private CastleController.TargetingPointInfo? ReservedEnemyPoint => EnemyCastle?.GetUnitTargetingPointsInfo(MyTransform!.InstanceId);

    private float SoldierRadius => Squad.GetAliveChildUnit()?.MySphereCollider?.radius ?? 0f;

    private LadderErector? LadderHere() => GameTools.TryGetLadderInsideArea(MyTransform!.position, SoldierRadius, OwnerId);

    private static float NeededToRaise =>
        (LevelShell.current?.generalConfigs ?? ShellAssets.GeneralConfigs)?.unitSettings.ChildUnitsNeededToErectLadders.min ?? 1f;

    private bool AtFootOf(CastleController.TargetingPointInfo? point) =>
        point?.GroundEnd is { } foot && Vector3.Distance(MyTransform!.position, foot.position) <= AtPointDistance;

    // Waits for a ladder at the squad's place to stand with enough soldiers holding it; failure restarts the list.
    private IEnumerator WaitForErectedLadders(BehaviourRoutine routine)
    {
        var ladder = LadderHere();
        float search = LadderSearchSeconds;
        float sinceLook = 0f;
        while (ladder == null && search > 0f)
        {
            yield return null;
            search -= Time.deltaTime;
            sinceLook += Time.deltaTime;
            if (sinceLook >= LadderSearchStep)
            {
                sinceLook = 0f;
                ladder = LadderHere();
            }
        }
        while (ladder != null && !ladder.LadderIsDead && !ladder.unitChildControllerReferenceIsSet)
        {
            yield return null;
        }
        bool erected = false;
        float elapsed = 0f;
        while (ladder != null && !ladder.LadderIsDead && !erected)
        {
            elapsed += Time.deltaTime;
            if (elapsed < LadderCheckSeconds)
            {
                yield return null;
                continue;
            }
            if (ladder.ChildUnitsInsideAreaCount < NeededToRaise)
            {
                elapsed = 0f;
                if (EnemyCastle?.FindAvailableFreeErectedLadderPoint() == true)
                {
                    erected = AtFootOf(ReservedEnemyPoint);
                    break;
                }
                yield return null;
                continue;
            }
            // a squad that lost its reservation meanwhile has no ladder of its own to wait for
            if (ReservedEnemyPoint is not { } own)
            {
                break;
            }
            if (own.HasLadders)
            {
                erected = true;
                break;
            }
            yield return null;
        }
        routine.mainUnitBehaviour.extraBooleanValue = !erected;
        StopMyRoutine(routine);
    }

    // The ladder squad's own behaviour: turn the ladder up against the nearest ladder place of the enemy wall.
    private IEnumerator LadderErection(BehaviourRoutine routine)
    {
        var point = EnemyCastle?.GetNearestTargetingPoint(MyTransform!.position, TargetingPointType.AnyLadderPosition, true);
        var body = Squad.GetAliveChildUnit();
        if (point?.GroundEnd == null || point.WallTop == null || body == null)
        {
            yield return null;
            StopMyRoutine(routine);
            yield break;
        }
        var model = body.transform;
        float angle = AngleBetween(point.GroundEnd.position - point.WallTop.position, -model.up);
        var target = model.rotation * Rotation.AngleAxis(-angle, Vector3.UnitX);
        MultiplayerController.instance?.SendSimulationHandlingCommand(SimulationCommand.ErectLadder, MyObjectGlobalInfo!.simulationEntityData,
            MyTransform!.position, Rotation.ToEuler(target), 1);
        while (Squad.IsAlive(false))
        {
            if (Rotation.Angle(model.rotation, target) <= 0.1f)
            {
                point.PointIsAvailable = true;
                yield return null;
                StopMyRoutine(routine);
                yield break;
            }
            yield return null;
        }
        yield return null;
        StopMyRoutine(routine);
    }

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        float lengths = a.Length() * b.Length();
        return lengths < 1e-12f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * 57.29578f;
    }

    // Waits, with no end of its own, for a raised ladder anywhere on the enemy wall.
    private IEnumerator WaitForFreeLadderPosition(BehaviourRoutine routine)
    {
        float countdown = FreeLadderCheckSeconds;
        while (true)
        {
            countdown -= Time.deltaTime;
            if (countdown < 0f)
            {
                countdown = FreeLadderCheckSeconds;
                if (EnemyCastle is { } castle && castle.FindAvailableFreeErectedLadderPoint())
                {
                    castle.GetAndTryReserveUnitNearestAttackPoint(MyTransform!.InstanceId, TargetingPointType.AnyLadderPosition, MyTransform.position, true, true);
                    StopMyRoutine(routine);
                    yield break;
                }
            }
            yield return null;
        }
    }
}
