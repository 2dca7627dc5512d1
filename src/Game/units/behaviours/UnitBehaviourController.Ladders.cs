/*
 * Handles the ladder work at the enemy wall. LadderTurnRoutine is run by the ladder squad and
 * holds until its model has reached the angle of the chosen wall place, while LadderWaitRoutine is
 * run by a squad that waits for such a ladder and leaves its verdict in the entry's
 * extraBooleanValue. WaitForFreeLadderPosition instead polls the whole enemy wall and reserves a
 * raised ladder. They meet in the enemy castle's targeting points, where a reservation is kept
 * under the squad's instance id, so the helpers look the castle and point up again on each read.
 */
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

    /// <summary>
    /// Null when there is no enemy castle or it holds no point for this squad's instance id, so
    /// callers must allow for a reservation lost between two frames.
    /// </summary>
    private CastleController.TargetingPointInfo? ReservedEnemyPoint => EnemyCastle?.GetUnitTargetingPointsInfo(MyTransform!.InstanceId);

    /// <summary>
    /// Taken from a living soldier, so it drops to 0 once none is left, and LadderHere then
    /// searches with no radius.
    /// </summary>
    private float SoldierRadius => Squad.GetAliveChildUnit()?.MySphereCollider?.radius ?? 0f;

    private LadderErector? LadderHere() => GameTools.TryGetLadderInsideArea(MyTransform!.position, SoldierRadius, OwnerId);

    /// <summary>
    /// The running level's settings come first, then the shell's general ones; with neither, one
    /// soldier is enough.
    /// </summary>
    private static float NeededToRaise =>
        (LevelShell.current?.generalConfigs ?? ShellAssets.GeneralConfigs)?.unitSettings.ChildUnitsNeededToErectLadders.min ?? 1f;

    /// <summary>
    /// A missing point or ground end counts as not being there.
    /// </summary>
    private bool AtFootOf(CastleController.TargetingPointInfo? point) =>
        point?.GroundEnd is { } foot && Vector3.Distance(MyTransform!.position, foot.position) <= AtPointDistance;

    /// <summary>
    /// Waits for a ladder at the squad's place (looking again every quarter second for up to two seconds) to be held,
    /// then for it to stand with enough soldiers at it; the entry is marked failed unless it stood.
    /// </summary>
    private sealed class LadderWaitRoutine(UnitBehaviourController owner) : ReusedRoutine(owner)
    {
        private const int Begun = 0;
        private const int Searching = 1;
        private const int Holding = 2;
        private const int Checking = 3;

        private LadderErector? ladder;
        /// <summary>
        /// Seconds left to search, counting down, while sinceLook counts up to the next look.
        /// </summary>
        private float search;
        private float sinceLook;
        private bool erected;
        private float elapsed;

        protected override void Restart()
        {
            ladder = null;
            search = sinceLook = elapsed = 0f;
            erected = false;
        }

        public override bool MoveNext()
        {
            switch (state)
            {
                case Begun:
                    ladder = Owner.LadderHere();
                    search = LadderSearchSeconds;
                    sinceLook = 0f;
                    return Search();
                case Searching:
                    search -= Time.deltaTime;
                    sinceLook += Time.deltaTime;
                    if (sinceLook >= LadderSearchStep)
                    {
                        sinceLook = 0f;
                        ladder = Owner.LadderHere();
                    }
                    return Search();
                case Holding:
                    return Hold();
                case Checking:
                    return Check();
                default:
                    return false;
            }
        }

        /// <summary>
        /// Falls through to Hold in the same frame once a ladder is found or the time is up, so
        /// Hold must cope with a null ladder.
        /// </summary>
        private bool Search() => ladder == null && search > 0f ? WaitAFrame(Searching) : Hold();

        private bool Hold()
        {
            // Waits while a live ladder has no soldier reference set. A missing or dead ladder
            // goes straight on to Check, which skips its test and marks the entry failed.
            if (ladder != null && !ladder.LadderIsDead && !ladder.unitChildControllerReferenceIsSet)
            {
                return WaitAFrame(Holding);
            }
            erected = false;
            elapsed = 0f;
            return Check();
        }

        // One pass of the stand check up to its next frame, or the end.
        private bool Check()
        {
            if (ladder != null && !ladder.LadderIsDead && !erected)
            {
                elapsed += Time.deltaTime;
                if (elapsed < LadderCheckSeconds)
                {
                    return WaitAFrame(Checking);
                }
                // Too few soldiers at this ladder: start another 0.55 second round, unless a free
                // raised ladder exists somewhere on the wall. In that case the wait ends now, and
                // it counts as success just when the squad stands at the foot of its own reserved
                // point.
                if (ladder.ChildUnitsInsideAreaCount < NeededToRaise)
                {
                    elapsed = 0f;
                    if (Owner.EnemyCastle?.FindAvailableFreeErectedLadderPoint() != true)
                    {
                        return WaitAFrame(Checking);
                    }
                    erected = Owner.AtFootOf(Owner.ReservedEnemyPoint);
                }
                // a squad that lost its reservation meanwhile has no ladder of its own to wait for
                else if (Owner.ReservedEnemyPoint is { } own)
                {
                    // The elapsed time is not reset here, so once the first 0.55 seconds have
                    // passed this test repeats each frame until the point has its ladder.
                    if (!own.HasLadders)
                    {
                        return WaitAFrame(Checking);
                    }
                    erected = true;
                }
            }
            // True means failure. It is also reached with erected still false when the ladder is
            // missing or dead, or when the reservation is gone.
            Routine.mainUnitBehaviour.extraBooleanValue = !erected;
            ladder = null;
            return Stop();
        }
    }

    /// <summary>The ladder squad's own behaviour: turn the ladder up against the nearest ladder place of the enemy wall.</summary>
    private sealed class LadderTurnRoutine(UnitBehaviourController owner) : ReusedRoutine(owner)
    {
        private const int Begun = 0;
        private const int Turning = 1;
        private const int Ending = 2;

        private CastleController.TargetingPointInfo? point;
        private Transform? model;
        private Quaternion target;

        protected override void Restart()
        {
            point = null;
            model = null;
            target = Quaternion.Identity;
        }

        public override bool MoveNext()
        {
            switch (state)
            {
                case Begun:
                    return Begin(Owner);
                case Turning:
                    return Turn();
                case Ending:
                    point = null;
                    model = null;
                    return Stop();
                default:
                    return false;
            }
        }

        private bool Begin(UnitBehaviourController squad)
        {
            point = squad.EnemyCastle?.GetNearestTargetingPoint(squad.MyTransform!.position, TargetingPointType.AnyLadderPosition, true);
            var body = squad.Squad.GetAliveChildUnit();
            // Without a full place or a living soldier there is nothing to turn, so the routine
            // ends on the next frame and sends no command.
            if (point?.GroundEnd == null || point.WallTop == null || body == null)
            {
                return WaitAFrame(Ending);
            }
            model = body.transform;
            // The angle lies between the line from wall top to ground and the model's own downward
            // direction. With the ground end 4 below and 3 out from the top and an upright model,
            // the cosine is 4/5, so the angle is about 36.9 degrees and the target is the model
            // tipped by -36.9 about its own X axis.
            float angle = AngleBetween(point.GroundEnd.position - point.WallTop.position, -model.up);
            target = model.rotation * Rotation.AngleAxis(-angle, Vector3.UnitX);
            // The routine itself does not rotate the model: it sends the target angles with the
            // command, and Turn watches the model's rotation until it gets there.
            MultiplayerController.instance?.SendSimulationHandlingCommand(SimulationCommand.ErectLadder, squad.MyObjectGlobalInfo!.simulationEntityData,
                squad.MyTransform!.position, Rotation.ToEuler(target), 1);
            return Turn();
        }

        // Each frame while the squad lives, until the ladder stands at its place's angle (which frees the place).
        private bool Turn()
        {
            // Tested before the angle, so a squad that dies while turning ends without marking the
            // place available.
            if (!Owner.Squad.IsAlive(false))
            {
                return WaitAFrame(Ending);
            }
            if (Rotation.Angle(model!.rotation, target) <= 0.1f)
            {
                point!.PointIsAvailable = true;
                return WaitAFrame(Ending);
            }
            return WaitAFrame(Turning);
        }
    }

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        // Angle in degrees from 0 to 180, without a sign. A vector of almost no length gives 0
        // instead of a division by zero, and the clamp keeps a rounded ratio such as 1.0000001
        // from turning Acos into NaN.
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
                // The castle is read once, so the check and the reservation below go to the same
                // one. With no castle or no free ladder the next look comes about a second later.
                if (EnemyCastle is { } castle && castle.FindAvailableFreeErectedLadderPoint())
                {
                    // Reserves under the squad's instance id, the key by which ReservedEnemyPoint
                    // and MoveToMyReservedCastleTargetPoint find the point again.
                    castle.GetAndTryReserveUnitNearestAttackPoint(MyTransform!.InstanceId, TargetingPointType.AnyLadderPosition, MyTransform.position, true, true);
                    StopMyRoutine(routine);
                    yield break;
                }
            }
            yield return null;
        }
    }
}
