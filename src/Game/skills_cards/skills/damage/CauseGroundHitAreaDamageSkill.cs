/*
 * Runs a repeating area attack as a small state machine that DoExecution advances frame by frame,
 * keeping all progress in the activation record while the skill object holds only settings. The
 * first call fills the record through SetUp. Each call then checks that both squads live and that
 * the fought one is in reach, counts down the wind-up, sends the animation, counts down to the
 * impact and calls Impact. Two timers alone tell the phases apart. An entry that runs again needs
 * ResetRecord first, or SetUp is skipped and old squads and stats stay in use.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>
/// A solo squad's special melee attack: while an enemy soldier is in reach it winds up, plays the attack, and at
/// the impact hits every enemy soldier around it, then starts over; it ends when either squad dies.
/// </summary>
[SkillMeta(SKILLGROUP.SkillActivation, SKILLTYPE.CauseGroundHitAreaDamageSkill, SKILLTYPE.CauseGroundHitAreaDamageSkill)]
public sealed class CauseGroundHitAreaDamageSkill : BaseSkill
{
    public sealed class CauseGroundHitAreaDamageSkillActivation(SkillGroupActivationBase skillGroupActivation, byte skillIndex)
        : SkillActivationBase(skillGroupActivation, skillIndex)
    {
        /// <summary>
        /// False makes the next DoExecution call SetUp; it turns true even when a squad could not
        /// be found, so the lookup happens once per run.
        /// </summary>
        public bool skillActivated;
        /// <summary>
        /// Time left of the wind-up; while it is above zero the impact timer stands still.
        /// </summary>
        public float AttackStartTimeCurrent;
        public float ImpactStartTimeCurrent;
        public UnitMainController? attackingUnitMainController;
        public UnitMainController? attackedUnitMainController;
        public Transform? Target;
        /// <summary>
        /// Read from the attacker once in SetUp, as is the damage, so a stat that changes during
        /// the run has no effect until the record is reset.
        /// </summary>
        public float customStatAreaRadius;
        public float customStatDamage;

        /// <summary>Back to a new record's values, for the attack started again on the same entry.</summary>
        public void Reset()
        {
            skillActivated = false;
            AttackStartTimeCurrent = 0f;
            ImpactStartTimeCurrent = 0f;
            attackingUnitMainController = null;
            attackedUnitMainController = null;
            Target = null;
            customStatAreaRadius = 0f;
            customStatDamage = 0f;
        }
    }

    public string AnimationStringId = "";
    public float AttackStartTime;
    public float ImpactStartTime;

    public CauseGroundHitAreaDamageSkill() => skillType = SKILLTYPE.CauseGroundHitAreaDamageSkill;

    public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        new CauseGroundHitAreaDamageSkillActivation(skillGroupActivation, skillIndex);

    /// <summary>
    /// Returns false for a record of another type and leaves it untouched; true means the record
    /// can serve a new run.
    /// </summary>
    public override bool ResetRecord(SkillActivationBase record)
    {
        if (record is not CauseGroundHitAreaDamageSkillActivation attack)
        {
            return false;
        }
        attack.Reset();
        return true;
    }

    public bool CheckUnitsInsideArea() => false;

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        if (skillGroupActivation.skillExecutionDatas[skillIndex].skillActivation is not CauseGroundHitAreaDamageSkillActivation record)
        {
            return UPDATE_STATUS.Done;
        }
        if (!record.skillActivated)
        {
            SetUp(record, skillGroupActivation.itemAssetActivations.sharedSkillData as SkillActivationOriginTargetTransform);
        }
        var attacker = record.attackingUnitMainController;
        var attacked = record.attackedUnitMainController;
        // Also catches a squad that SetUp could not find: its field is null, so the skill ends in
        // its first frame.
        if (attacker == null || attacked == null || !attacker.IsAlive(false) || !attacked.IsAlive(false))
        {
            return UPDATE_STATUS.Done;
        }
        var centre = attacker.transform.position;
        // Only the fought squad is tested, although Impact hits others too: a different enemy
        // standing close neither starts nor sustains the attack.
        if (!InReach(attacked, centre, record.customStatAreaRadius))
        {
            // out of reach: the wind-up starts over, and an impact under way is dropped
            record.AttackStartTimeCurrent = AttackStartTime;
            return UPDATE_STATUS.YieldFrame;
        }
        float dt = MainBase.deltaTime;
        // With both times at 0.5 and frames of 0.25, frames 1 and 2 use up the wind-up and the
        // animation goes out in frame 2; frames 3 and 4 use up the impact time and the damage
        // lands in frame 4.
        if (record.AttackStartTimeCurrent > 0f)
        {
            record.AttackStartTimeCurrent -= dt;
            if (record.AttackStartTimeCurrent <= 0f)
            {
                SendAttackAnimation(attacker);
                // Rearmed for each swing, because the previous one left it at or below zero. The
                // return that follows keeps the impact out of this frame even when ImpactStartTime
                // is 0.
                record.ImpactStartTimeCurrent = ImpactStartTime;
            }
            return UPDATE_STATUS.YieldFrame;
        }
        if (record.ImpactStartTimeCurrent > 0f)
        {
            record.ImpactStartTimeCurrent -= dt;
            if (record.ImpactStartTimeCurrent > 0f)
            {
                return UPDATE_STATUS.YieldFrame;
            }
        }
        Impact(attacker, centre, record);
        record.AttackStartTimeCurrent = AttackStartTime;
        return UPDATE_STATUS.YieldFrame;
    }

    /// <summary>
    /// Takes the attacker from transformOne and the attacked squad from transformTwo. Without an
    /// attacker the radius and damage stay 0, which is never used because DoExecution then ends.
    /// </summary>
    private void SetUp(CauseGroundHitAreaDamageSkillActivation record, SkillActivationOriginTargetTransform? shared)
    {
        record.skillActivated = true;
        record.attackingUnitMainController = shared?.transformOne?.GetComponent<UnitMainController>();
        record.attackedUnitMainController = shared?.transformTwo?.GetComponent<UnitMainController>();
        record.Target = shared?.transformTwo;
        record.AttackStartTimeCurrent = AttackStartTime;
        record.ImpactStartTimeCurrent = ImpactStartTime;
        if (record.attackingUnitMainController is { } attacker)
        {
            record.customStatAreaRadius = attacker.GetStat(CustomStatType.AreaRadius, true);
            record.customStatDamage = attacker.GetStat(CustomStatType.Damage, true);
        }
    }

    private static bool InReach(UnitMainController attacked, Vector3 centre, float radius)
    {
        // One living soldier strictly closer than the radius is enough: at radius 4, a soldier
        // exactly 4 away is out of reach.
        foreach (var soldier in attacked.ChildUnits)
        {
            if (soldier.Status != UnitStatus.Dead && Vector3.Distance(soldier.transform.position, centre) < radius)
            {
                return true;
            }
        }
        return false;
    }

    private void SendAttackAnimation(UnitMainController attacker)
    {
        // One living soldier plays the attack for the whole squad. If nothing can be sent, the
        // swing still goes on, since the impact depends only on the timer.
        var soldier = attacker.GetAliveChildUnit();
        if (soldier != null && attacker.MyObjectGlobalInfo != null)
        {
            MultiplayerController.instance?.SendSimulationHandlingUpdateChildUnitAnimation(attacker.MyObjectGlobalInfo.simulationEntityData,
                SkillSends.IndexOf(soldier), Gval.GetAnimationHashCode(AnimationStringId), false);
        }
    }

    // every enemy squad in reach is hit, not only the one fought; friends never
    private static void Impact(UnitMainController attacker, Vector3 centre, CauseGroundHitAreaDamageSkillActivation record)
    {
        var entity = SkillSends.EntityOf(attacker.MyObjectGlobalInfo);
        foreach (var squad in LevelController.instance?.activeUnitMainControllers ?? [])
        {
            // Sides are told apart by playerId alone; a squad without global info has none to
            // compare and is passed over.
            if (squad.MyObjectGlobalInfo == null || squad.MyObjectGlobalInfo.simulationEntityData.playerId == entity.playerId)
            {
                continue;
            }
            foreach (var soldier in squad.ChildUnits)
            {
                // Measured soldier by soldier from the attacking squad's position, so a squad at
                // the edge can be hit in part.
                if (soldier.Status != UnitStatus.Dead && Vector3.Distance(soldier.transform.position, centre) < record.customStatAreaRadius)
                {
                    SkillSends.Damage(soldier, entity, record.customStatDamage, UpdateHealthType.Spell, true);
                }
            }
        }
    }
}
