/*
 * Runs a solo squad's strikes as a cycle of three countdowns kept in the activation record, while
 * the skill's own fields hold only the set durations. The first call reads both squads from the
 * group's shared data and picks the animation. Each call then takes the frame time off whichever
 * countdown is running: the first sends the animation when it runs out, the second lands the hit,
 * and the third switches the weapon off and starts the first again. DoExecution yields until a
 * squad is missing or dead.
 */
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Units;
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>
/// The repeating strike of a solo squad against another squad: wind-up and animation, the weapon's area hit,
/// the weapon off again, and over; it ends when either squad dies.
/// </summary>
[SkillMeta(SKILLGROUP.SkillActivation, SKILLTYPE.AttackWithWeaponSkill, SKILLTYPE.AttackWithWeaponSkill)]
public sealed class AttackWithWeaponSkill : BaseSkill
{
    public sealed class AttackWithWeaponSkillActivation(SkillGroupActivationBase skillGroupActivation, byte skillIndex)
        : SkillActivationBase(skillGroupActivation, skillIndex)
    {
        /// <summary>
        /// False until the first DoExecution call has looked up the squads; it keeps that set-up
        /// from restarting the cycle.
        /// </summary>
        public bool skillActivated;
        /// <summary>
        /// At most one of the three countdowns is above 0, and that one tells which phase the
        /// strike is in.
        /// </summary>
        public float AttackStartTimeCurrent;
        public float AttackWeaponDisableTimeCurrent;
        public float AttackWeaponEnableTimeCurrent;
        public UnitMainController? attackingUnitMainController;
        public UnitMainController? attackedUnitMainController;
        public Transform? Target;
        public string AnimationStringId = "";
    }

    public string AnimationStringIdSpecialAttack = "";
    public string AnimationStringIdNormalMeleeAttack = "";
    /// <summary>
    /// All three durations must be above 0 for the strike to repeat. With an AttackWeaponEnableTime
    /// of 0, no countdown runs after the animation and the skill only yields until a squad dies.
    /// </summary>
    public float AttackStartTime;
    public float AttackWeaponEnableTime;
    public float AttackWeaponDisableTime;

    public AttackWithWeaponSkill() => skillType = SKILLTYPE.AttackWithWeaponSkill;

    public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        new AttackWithWeaponSkillActivation(skillGroupActivation, skillIndex);

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        if (skillGroupActivation.skillExecutionDatas[skillIndex].skillActivation is not AttackWithWeaponSkillActivation record)
        {
            return UPDATE_STATUS.Done;
        }
        if (!record.skillActivated)
        {
            var shared = skillGroupActivation.itemAssetActivations.sharedSkillData as SkillActivationOriginTargetTransform;
            record.skillActivated = true;
            // Missing shared data, or a transform without the component, leaves null here, and the
            // check further down turns that into Done.
            record.attackingUnitMainController = shared?.transformOne?.GetComponent<UnitMainController>();
            record.attackedUnitMainController = shared?.transformTwo?.GetComponent<UnitMainController>();
            record.Target = shared?.transformTwo;
            record.AttackStartTimeCurrent = AttackStartTime;
            // two solo squads fight with the normal melee blow; a solo squad against a crowd uses its special one
            record.AnimationStringId = record.attackedUnitMainController?.HasFlag(GLOBALTYPE_FLAG.SoloUnit) == true
                ? AnimationStringIdNormalMeleeAttack
                : AnimationStringIdSpecialAttack;
        }
        var attacker = record.attackingUnitMainController;
        var weapon = attacker?.GetComponentInChildren<WeaponController>(true);
        // Tested before the countdowns in every call, so a death during the wind-up drops the
        // pending hit. The weapon is switched off here because the phase that does it will no
        // longer be reached.
        if (attacker == null || record.attackedUnitMainController == null || !attacker.IsAlive(false) || !record.attackedUnitMainController.IsAlive(false))
        {
            weapon?.EnableWeapon(false);
            return UPDATE_STATUS.Done;
        }
        float dt = MainBase.deltaTime;
        if (record.AttackStartTimeCurrent > 0f)
        {
            // With a start time of 0.5 and frames of 0.2 the rest goes 0.3, 0.1, -0.1, so the
            // animation is sent in the third call. The overshoot is not carried into the next
            // countdown, which first loses time one call later.
            record.AttackStartTimeCurrent -= dt;
            if (record.AttackStartTimeCurrent <= 0f)
            {
                record.AttackWeaponEnableTimeCurrent = AttackWeaponEnableTime;
                SendStrike(attacker, record.AnimationStringId);
            }
        }
        else if (record.AttackWeaponEnableTimeCurrent > 0f)
        {
            record.AttackWeaponEnableTimeCurrent -= dt;
            if (record.AttackWeaponEnableTimeCurrent <= 0f)
            {
                record.AttackWeaponDisableTimeCurrent = AttackWeaponDisableTime;
                weapon?.HitUnitsInsideTargetArea();
            }
        }
        else if (record.AttackWeaponDisableTimeCurrent > 0f)
        {
            record.AttackWeaponDisableTimeCurrent -= dt;
            if (record.AttackWeaponDisableTimeCurrent <= 0f)
            {
                weapon?.EnableWeapon(false);
                record.AttackStartTimeCurrent = AttackStartTime;
            }
        }
        return UPDATE_STATUS.YieldFrame;
    }

    /// <summary>
    /// Sends nothing when the squad has no living soldier or no identity; the countdowns go on
    /// regardless.
    /// </summary>
    private static void SendStrike(UnitMainController attacker, string animation)
    {
        var soldier = attacker.GetAliveChildUnit();
        if (soldier != null && attacker.MyObjectGlobalInfo != null)
        {
            MultiplayerController.instance?.SendSimulationHandlingUpdateChildUnitAnimation(attacker.MyObjectGlobalInfo.simulationEntityData,
                SkillSends.IndexOf(soldier), Gval.GetAnimationHashCode(animation), true);
        }
    }
}
