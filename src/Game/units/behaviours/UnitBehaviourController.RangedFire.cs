/*
 * Lets squads shoot while they hold their place. StandAndFireRoutine and the automatic coroutine
 * fire one random soldier at a time through FireOneSoldierShot, while GroundFireRoutine gives each
 * free soldier of a flying squad a countdown and fires through FireAtGround. Both ways fill the
 * one object from ShotRequest and pass it to FireShot, so a shot must be filled and fired before
 * the next is begun. The waiting routines check each frame whether they may go on, and end through
 * Stop or StopMyRoutine.
 */
using System.Collections;
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Units;

public partial class UnitBehaviourController
{
    /// <summary>
    /// Seconds until the next look when the nearest enemy is a leader, and also when there is no
    /// enemy.
    /// </summary>
    private const float LeaderOnlyLookInterval = 2f;
    private const float MeleeInsteadDistance = 4f;
    private const float ReachMargin = 0.5f;
    private const float FlyingShotCurvature = ProjectileEquations.StraightShotCurvature;
    /// <summary>
    /// Statuses to leave out when a soldier is picked, not the ones to look for.
    /// </summary>
    private static readonly UnitStatus[] NotBattling = [UnitStatus.Battling];

    // A single soldier's shot request and its shooter, filled anew for each shot: the volley reads them and keeps neither.
    private readonly ProjectileEquations shotRequest = new();
    private readonly List<UnitChildController> shotSoldier = new(1);

    /// <summary>One flying soldier's countdown to its next shot at the ground.</summary>
    public sealed class FlyingUnitGroundUnitFiringData
    {
        /// <summary>
        /// Seconds left until the next shot, not the length of the interval.
        /// </summary>
        public float CurrentFiringInterval;
        public UnitChildController? unitChildController;
    }

    /// <summary>
    /// Read from the unit on each use; a squad without a unit gets a default range.
    /// </summary>
    private MinMaxRange FreeWill => Squad.MyUnit?.CombatConfigs.FreeWillActionTime ?? new MinMaxRange();

    private float RandomFreeWillTime() => EngineRandom.Range(FreeWill.min, FreeWill.max);

    /// <summary>
    /// Fires on its own between free-will pauses, a frame after each check that the behaviour still runs; while the
    /// player aims the squad the wait starts over.
    /// </summary>
    private sealed class StandAndFireRoutine(UnitBehaviourController owner) : ReusedRoutine(owner)
    {
        private const int Begun = 0;
        private const int Waited = 1;

        private float countdown;

        protected override void Restart() => countdown = 0f;

        public override bool MoveNext()
        {
            switch (state)
            {
                case Begun:
                    // The first wait is the longest one and later waits are random. With a range
                    // of 3 to 6, the first shot comes after 6 seconds and the next ones 3 to 6
                    // seconds apart.
                    countdown = Owner.FreeWill.max;
                    return Check();
                case Waited:
                    // Refilled each frame in this state, so firing resumes a full longest wait
                    // after the state ends.
                    if (Routine.state == BehaviourRoutine.RoutineState.Waiting)
                    {
                        countdown = Owner.FreeWill.max;
                        return Check();
                    }
                    countdown -= Time.deltaTime;
                    if (countdown < 0f)
                    {
                        Owner.FireOneSoldierShot();
                        countdown = Owner.RandomFreeWillTime();
                    }
                    return Check();
                default:
                    return false;
            }
        }

        private bool Check()
        {
            if (!Owner.IsMyroutineRunning(Routine))
            {
                return Stop();
            }
            return WaitAFrame(Waited);
        }
    }

    // Holds the squad for the player's hand.
    private IEnumerator StandAndFireManually(BehaviourRoutine routine)
    {
        // Does nothing but keep the behaviour occupied until it is no longer the running one.
        while (IsMyroutineRunning(routine))
        {
            yield return null;
        }
        StopMyRoutine(routine);
    }

    // Fires at enemies within reach; a ground enemy close by is met in melee, one out of reach ends the behaviour.
    private IEnumerator StandAndFireAutomaticallyWithRangedTargeting(BehaviourRoutine routine)
    {
        float countdown = FreeWill.max;
        // Measured once for the whole run; the enemy's own radius is added at the test below. With
        // a battle range of 10 and radii of 0.4 on both sides, the limit is 10 + 0.4 + 0.5 + 0.4 =
        // 11.3.
        float reach = (Squad.MyUnit?.CombatConfigs.BattleRange ?? 0f) + FirstSoldierRadius(Squad) + ReachMargin;
        while (true)
        {
            if (!IsMyroutineRunning(routine))
            {
                StopMyRoutine(routine);
                yield break;
            }
            yield return null;
            countdown -= Time.deltaTime;
            if (countdown >= 0f)
            {
                continue;
            }
            var enemy = LevelController.instance?.GetNearestEnemyUnit(Squad, false, -0.01f, true, 3f);
            // Unlike an enemy out of reach, a missing enemy or a leader does not end the
            // behaviour; the squad stays and looks again.
            if (enemy == null || enemy.IsLeader)
            {
                countdown = LeaderOnlyLookInterval;
                continue;
            }
            float distance = Vector3.Distance(enemy.transform.position, Squad.transform.position);
            // Tested before the reach, so a near ground squad is met and not shot at. A flyer this
            // close passes the test and is fired on.
            if (distance < MeleeInsteadDistance && enemy.MyUnit?.MovementConfigs.flying != true)
            {
                if (Squad.MyObjectGlobalInfo != null && enemy.MyObjectGlobalInfo != null)
                {
                    MultiplayerController.instance?.SendSimulationHandlingUnitsEnteredBattle(Squad.MyObjectGlobalInfo.simulationEntityData,
                        enemy.MyObjectGlobalInfo.simulationEntityData);
                }
                // Ends even when a missing global info kept the battle message from being sent.
                StopMyRoutine(routine);
                yield break;
            }
            if (distance > reach + FirstSoldierRadius(enemy))
            {
                StopMyRoutine(routine);
                yield break;
            }
            FireOneSoldierShot();
            countdown = RandomFreeWillTime();
        }
    }

    /// <summary>
    /// Flying squads shoot soldier by soldier at ground squads within their battle range, each soldier free to shoot
    /// on its own countdown, until no target is left, the squad has none free to shoot, dies or is caught in melee.
    /// </summary>
    private sealed class GroundFireRoutine(UnitBehaviourController owner) : ReusedRoutine(owner)
    {
        private const int Begun = 0;
        private const int Firing = 1;
        private const int Ending = 2;

        // the countdowns of this run, and every one made so far, which the next runs fill again
        private readonly List<FlyingUnitGroundUnitFiringData> entries = [];
        private readonly List<FlyingUnitGroundUnitFiringData> made = [];
        private float ready;
        private bool targetsFound;

        protected override void Restart()
        {
            entries.Clear();
            ready = 0f;
            targetsFound = false;
        }

        /// <summary>Makes the countdowns of a life's soldiers ahead, with room to list them.</summary>
        public void MakeRoom(int soldiers)
        {
            entries.EnsureCapacity(soldiers);
            while (made.Count < soldiers)
            {
                made.Add(new FlyingUnitGroundUnitFiringData());
            }
        }

        public override bool MoveNext()
        {
            switch (state)
            {
                case Begun:
                    return Begin(Owner.Squad);
                case Firing:
                    return Fire();
                case Ending:
                    return Stop();
                default:
                    return false;
            }
        }

        private bool Begin(UnitMainController squad)
        {
            var first = LevelController.instance?.GetNearestEnemyUnit(squad, false, -0.01f, true, 0f);
            // No enemy at all is let through here; FireAtGround finds that out when the first
            // countdown is over.
            if (first != null && first.IsLeader)
            {
                return WaitAFrame(Ending);
            }
            ready = squad.ProjectileSkill?.OneUnitReadyToFireTime ?? 0f;
            foreach (var soldier in squad.ChildUnits)
            {
                if (soldier.Status is not (UnitStatus.Dead or UnitStatus.Battling or UnitStatus.Unavailable))
                {
                    // Entries is empty when a run begins, so its count is also the index of the
                    // next unused countdown in made. If 3 of 5 soldiers are free to shoot, made[0]
                    // to made[2] are used.
                    if (entries.Count == made.Count)
                    {
                        made.Add(new FlyingUnitGroundUnitFiringData());
                    }
                    var entry = made[entries.Count];
                    entry.unitChildController = soldier;
                    // Spreads the first shots so the soldiers do not fire as one: with a ready
                    // time of 2 seconds they come after 1 to 3 seconds. Later intervals are the
                    // plain ready time, which keeps the spread.
                    entry.CurrentFiringInterval = EngineRandom.Range(0.5f * ready, 1.5f * ready);
                    entries.Add(entry);
                }
            }
            targetsFound = true;
            return Fire();
        }

        // One pass over the countdowns up to the next frame; a squad left with no soldier free to shoot would be held here for good.
        private bool Fire()
        {
            var squad = Owner.Squad;
            if (!targetsFound || entries.Count == 0 || !squad.IsAlive(false) || squad.Status == UnitStatus.Battling)
            {
                return End();
            }
            // Runs backwards so that RemoveAt does not make the loop skip the entry that moves
            // into the gap.
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                var entry = entries[i];
                entry.CurrentFiringInterval -= Time.deltaTime;
                if (entry.CurrentFiringInterval > 0f)
                {
                    continue;
                }
                var soldier = entry.unitChildController!;
                // Checked when the soldier's turn comes. A removed soldier stays out for the rest
                // of the run, because entries is filled in Begin alone.
                if (soldier.Status is UnitStatus.Unavailable or UnitStatus.Dead)
                {
                    entries.RemoveAt(i);
                    continue;
                }
                if (!Owner.FireAtGround(soldier, ready, entry))
                {
                    // One soldier without a target ends the run for the whole squad: the next
                    // frame goes to End, and the frame after that stops.
                    targetsFound = false;
                    break;
                }
            }
            return WaitAFrame(Firing);
        }

        // A frame, then the end; the countdowns let their soldiers go.
        private bool End()
        {
            // Goes through made and not entries, since soldiers removed during the run are no
            // longer in entries but are still referenced from made.
            foreach (var entry in made)
            {
                entry.unitChildController = null;
            }
            entries.Clear();
            return WaitAFrame(Ending);
        }
    }

    /// <summary>
    /// Fires one soldier at a random living soldier of the nearest enemy squad and restarts his
    /// countdown. False means that this squad is missing, flying, out of range or has nobody left;
    /// no other enemy is tried.
    /// </summary>
    private bool FireAtGround(UnitChildController soldier, float ready, FlyingUnitGroundUnitFiringData entry)
    {
        var enemy = LevelController.instance?.GetNearestEnemyUnit(Squad, false, -0.01f, true, 0.1f);
        var target = enemy?.GetRandomAliveChildUnit(null);
        var own = Squad.transform.position;
        if (enemy == null || target == null || enemy.MyUnit?.MovementConfigs.flying == true
            || new Vector2(enemy.transform.position.X - own.X, enemy.transform.position.Z - own.Z).Length() > (Squad.MyUnit?.CombatConfigs.BattleRange ?? 0f))
        {
            return false;
        }
        if (Squad.MyObjectGlobalInfo != null)
        {
            MultiplayerController.instance?.SendSimulationHandlingUpdateChildUnitAnimation(Squad.MyObjectGlobalInfo.simulationEntityData,
                (short)soldier.transform.GetSiblingIndex(), Gval.GetAnimationHashCode("AttackRanged"), true);
        }
        var enemyEntity = enemy.MyObjectGlobalInfo?.simulationEntityData;
        var record = ShotRequest();
        record.gravity = SlingshotGravity;
        record.startPoint = own;
        record.targetPoint = target.transform.position;
        record.curvatureValue = FlyingShotCurvature;
        record.projectileAsset = Squad.ProjectileSkill?.defaultProjectile;
        // These ids and the child index pin the shot to one soldier of one squad; the ids are 0
        // when the enemy has no global info.
        record.PinPointTargetsimulationEntityId = enemyEntity?.simulationEntityId ?? 0;
        record.PinPointTargetsimulationEntityIdCounter = enemyEntity?.simulationEntityIdCounter ?? 0;
        record.PintPointTargetUnitChildIndex = target.transform.GetSiblingIndex();
        FireShot(record, soldier);
        entry.CurrentFiringInterval = ready;
        return true;
    }

    // A random soldier that is not in melee fires at whatever the volley picks.
    private void FireOneSoldierShot()
    {
        var soldier = Squad.GetRandomAliveChildUnit(NotBattling);
        if (soldier == null)
        {
            return;
        }
        // Neither target nor curvature is filled in, which leaves the choice to the volley.
        var record = ShotRequest();
        record.gravity = SlingshotGravity;
        record.startPoint = Squad.transform.position;
        record.projectileAsset = Squad.ProjectileSkill?.defaultProjectile;
        FireShot(record, soldier);
    }

    /// <summary>
    /// Hands out the same object each time. Clearing it keeps the pinned target of an earlier
    /// FireAtGround shot from reaching a shot that sets none.
    /// </summary>
    private ProjectileEquations ShotRequest()
    {
        shotRequest.Clear();
        return shotRequest;
    }

    private void FireShot(ProjectileEquations record, UnitChildController soldier)
    {
        shotSoldier.Clear();
        shotSoldier.Add(soldier);
        LevelController.GetActiveLocalPlayer()?.FireProjectilesByProjectileEquation(Squad, record, shotSoldier, false);
        // Cleared again after the call so that the list does not hold on to the soldier between
        // shots.
        shotSoldier.Clear();
    }

    /// <summary>
    /// Read anew for each shot, so a changed slingshot setting counts from the next one; without a
    /// setting it is 0.
    /// </summary>
    private static float SlingshotGravity => Vornak.Input.InputActions.instance?.CurrentSlingShotSetting?.slingShotVariables.Gravity ?? 0f;

    /// <summary>
    /// Uses the first soldier in the list whether alive or not, unlike SoldierRadius; an empty
    /// squad or a missing collider gives 0.
    /// </summary>
    private static float FirstSoldierRadius(UnitMainController squad) =>
        squad.ChildUnits.Count > 0 ? squad.ChildUnits[0].GetComponent<SphereCollider>()?.radius ?? 0f : 0f;
}
