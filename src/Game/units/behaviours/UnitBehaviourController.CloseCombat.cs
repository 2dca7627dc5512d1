/*
 * Runs three ways of attacking at close quarters, which differ in who deals the damage.
 * RavageRoutine only announces a battle with an enemy squad and watches until that squad is dead;
 * SmashWallUnits starts a skill and waits for it; MeleeAttackEnemyUnitFromDistance times its own
 * swings and sends the health changes, using the pairs PairWith made. All three find their enemy
 * through LevelController's GetNearestEnemyUnit and finish by stopping the record they were
 * started with, so the sequencer can go on.
 */
using System.Collections;
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Vornak.Skills;

namespace Siege.Game.Units;

public partial class UnitBehaviourController
{
    private const float OnTheWallHeight = 1f;
    private const float SmashPauseSeconds = 0.5f;
    /// <summary>
    /// The first swing comes after 7 seconds and later ones 5 seconds apart, each landing half a
    /// second after it starts: swings at 7, 12 and 17 seconds hit at about 7.5, 12.5 and 17.5.
    /// </summary>
    private const float FirstSwingSeconds = 7f;
    private const float SwingSeconds = 5f;
    private const float SwingHitsAfterSeconds = 0.5f;
    private const int TargetsPerBlock = 5;

    /// <summary>
    /// Keeps engaging whoever of the enemy stands on the walls, one squad at a time (looking a frame after each check
    /// that the behaviour still runs, unless the squad is fighting), until the sequencer moves on.
    /// </summary>
    private sealed class RavageRoutine(UnitBehaviourController owner) : ReusedRoutine(owner)
    {
        /// <summary>
        /// These name the places where MoveNext resumes; the value handed to WaitAFrame is the case
        /// taken on the next call.
        /// </summary>
        private const int Begun = 0;
        private const int Looked = 1;
        private const int Engaged = 2;

        /// <summary>
        /// Set only while a squad is engaged; Engage relies on it being non-null.
        /// </summary>
        private UnitMainController? enemy;

        /// <summary>
        /// The object serves later runs as well, so the previous run's target must not carry over.
        /// </summary>
        protected override void Restart() => enemy = null;

        public override bool MoveNext()
        {
            switch (state)
            {
                case Begun:
                    return Loop();
                case Looked:
                    if (Owner.Squad.Status == UnitStatus.Battling)
                    {
                        return Loop();
                    }
                    enemy = LevelController.instance?.GetNearestEnemyUnit(Owner.Squad, false, OnTheWallHeight, false, 0f);
                    // Finding nobody doesn't end the behaviour; it looks again a frame later for
                    // as long as it is the running one.
                    if (enemy == null)
                    {
                        return Loop();
                    }
                    // Sent once for each engagement; the frames after it only watch the enemy's
                    // status.
                    Owner.EnterBattleWith(enemy);
                    return Engage();
                case Engaged:
                    return Engage();
                default:
                    return false;
            }
        }

        private bool Loop() => Owner.IsMyroutineRunning(Routine) ? WaitAFrame(Looked) : Stop();

        // Frame after frame while the engaged squad lives and the behaviour runs.
        private bool Engage()
        {
            if (enemy!.Status != UnitStatus.Dead && Owner.IsMyroutineRunning(Routine))
            {
                return WaitAFrame(Engaged);
            }
            enemy = null;
            return Loop();
        }
    }

    // Strikes the defenders on the walls with the unit's special attack until none is left.
    private IEnumerator SmashWallUnits(BehaviourRoutine routine)
    {
        while (IsMyroutineRunning(routine))
        {
            // The search is repeated on every pass, so the soldier struck may differ from one
            // attack to the next.
            var enemy = LevelController.instance?.GetNearestEnemyUnit(Squad, false, OnTheWallHeight, false, 0f);
            var target = enemy?.GetRandomAliveChildUnit(null);
            var executer = Squad.MySkillExecuter;
            var stats = Squad.MyUnit?.myBaseStats;
            if (enemy == null || target == null || executer == null || stats == null)
            {
                break;
            }
            executer.GetAndKillOneTypeofMatchingItemActionSpell(ITEMACTION.OnActivateSpecialAttack, ITEMACTION.EmptyCall, null);
            var origin = new SkillActivationOriginTargetTransform { transformOne = MyTransform, transformTwo = target.transform };
            var started = executer.ActivateNewItemAssetSkills(stats, ITEMACTION.OnActivateSpecialAttack, origin, null, SkillData.None);
            // A unit without a skill for this action starts nothing, and leaving here keeps the
            // loop from trying and logging again on every pass.
            if (started.skillGroupActivations.Count == 0)
            {
                Log.WriteError("Behaviour SmashWallUnits could not start since unit did not have OnActivateMeleeAttack ITEMACTION skill (for example TurnAndAttackTargetSkillActivation)! ", null);
                break;
            }
            // Whether the behaviour still runs is checked only at the head of the loop, so an
            // attack once begun is seen through, with its pause, before a change of behaviour
            // takes effect.
            while (!started.IsDone)
            {
                yield return null;
            }
            yield return Gval.WaitForSeconds(SmashPauseSeconds);
            // The death of the squad just attacked ends the behaviour, without a search for
            // another one on the walls.
            if (enemy.Status == UnitStatus.Dead)
            {
                break;
            }
            yield return null;
        }
        StopMyRoutine(routine);
    }

    // Swings at an enemy squad within battle range from where the soldiers stand, dealing the damage itself.
    private IEnumerator MeleeAttackEnemyUnitFromDistance(BehaviourRoutine routine)
    {
        var enemy = LevelController.instance?.GetNearestEnemyUnit(Squad, false, -0.01f, true, 2f);
        float range = Squad.MyUnit?.CombatConfigs.BattleRange ?? 0f;
        // The distance is taken between the two squads' own positions with a margin of 0.1: at
        // range 3 an enemy 3.05 away is accepted and one 3.2 away is refused. The null test must
        // come before it.
        if (Squad.Status == UnitStatus.Battling || enemy == null || !(Vector3.Distance(enemy.transform.position, MyTransform!.position) < range + 0.1f))
        {
            yield return null;
            StopMyRoutine(routine);
            yield break;
        }
        var pairs = PairWith(enemy, range);
        float swing = FirstSwingSeconds;
        float hit = 0f;
        var entity = MyObjectGlobalInfo!.simulationEntityData;
        while (enemy.IsAlive(false) && Squad.IsAlive(false) && Squad.Status != UnitStatus.Battling && pairs.Count > 0)
        {
            // This keeps counting while a hit is pending, so the half second before the hit is
            // part of the five between swings.
            swing -= Time.deltaTime;
            if (hit > 0f)
            {
                hit -= Time.deltaTime;
                if (hit <= 0f)
                {
                    foreach (var pair in pairs)
                    {
                        // Read when the blow lands, not when the swing starts, so a buff gained or
                        // lost in between counts.
                        float damage = Squad.MyUnitBuffHandler?.GetBuffedStat(CustomStatType.Damage, true) ?? Squad.GetStat(CustomStatType.Damage, true);
                        var target = pair.enemyUnitTargeted!.MyUnitMainController?.MyObjectGlobalInfo?.simulationEntityData;
                        if (target != null)
                        {
                            // The amount is negated because UpdateHealth adds what it receives: a
                            // change of -12 takes health from 100 to 88.
                            MultiplayerController.instance?.SendSimulationHandlingUpdateHealth(target, entity, MultiplayerController.FloatHealthToShort(-damage),
                                (short)pair.enemyUnitTargeted.transform.GetSiblingIndex(), UpdateHealthType.Normal, true);
                        }
                    }
                }
            }
            else if (swing <= 0f)
            {
                swing = SwingSeconds;
                hit = SwingHitsAfterSeconds;
                foreach (var pair in pairs)
                {
                    MultiplayerController.instance?.SendSimulationHandlingUpdateChildUnitAnimation(entity, (short)pair.unitTargeting!.transform.GetSiblingIndex(),
                        (short)Gval.MeleeAttackHashCode, false);
                }
            }
            yield return null;
        }
        pairs.Clear();
        yield return null;
        StopMyRoutine(routine);
    }

    // Every block of five own soldiers starts again at the first target; each steps up to within range of its own.
    private List<RangedMeleeAttackTargetInfo> PairWith(UnitMainController enemy, float range)
    {
        var targets = enemy.ChildUnits.FindAll(s => s.Status is not (UnitStatus.Unavailable or UnitStatus.Dead));
        var pairs = new List<RangedMeleeAttackTargetInfo>();
        if (targets.Count == 0)
        {
            // An empty list makes the caller skip its fight loop and end the behaviour.
            return pairs;
        }
        int e = 0;
        int cycle = TargetsPerBlock;
        foreach (var own in Squad.ChildUnits)
        {
            var target = targets[e];
            pairs.Add(new RangedMeleeAttackTargetInfo { unitTargeting = own, enemyUnitTargeted = target });
            var from = target.transform.position;
            var away = own.transform.position - from;
            float distance = away.Length();
            // A soldier beyond range is brought to exactly range from its target, and a nearer one
            // keeps its place: with range 3, one 5 away is sent to 3 and one 2 away stays at 2. At
            // distance zero the division is avoided by using the target's own position.
            var point = distance > 0f ? from + away / distance * MathF.Min(range, distance) : from;
            // Dropping the height keeps the facing level; a soldier straight above or below its
            // target has no direction left and keeps its rotation.
            var look = away with { Y = 0f };
            SendSoldier(own, point, look == Vector3.Zero ? own.transform.rotation : Rotation.LookRotation(look));
            // With three targets the own soldiers get 0, 1, 2, 0, 1 and then start again at 0.
            // With eight, each block takes 0 to 4, so the last three are paired with nobody. This
            // line reads cycle before the next one changes it.
            e = e + 1 >= targets.Count || cycle == 1 ? 0 : e + 1;
            cycle = cycle == 1 ? TargetsPerBlock : cycle - 1;
        }
        return pairs;
    }

    /// <summary>
    /// Unlike the overload without a rotation, which sends the soldier's present one, this lets the
    /// caller turn the soldier as it moves.
    /// </summary>
    private void SendSoldier(UnitChildController soldier, Vector3 at, Quaternion rotation) =>
        MultiplayerController.instance?.SendSimulationHandlingUpdateChildUnitPositionData(MyObjectGlobalInfo!.simulationEntityData,
            (short)soldier.transform.GetSiblingIndex(), at, rotation, false, false, false);
}
