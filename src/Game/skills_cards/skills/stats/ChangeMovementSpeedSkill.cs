/*
 * The first execution reads duration and multiplier from the item, sends the speed command to the
 * affected squads and marks the record; later executions only count the duration down.
 * SkillExecutionEnded then sends a multiplier of 1 and starts the item's OnSpellEnded skills, if
 * it has any. OnlyTargetedUnitAffected splits both halves into a single-squad path and a path over
 * the level's active squads. The record's Value1 is the time left and Value2 the multiplier last
 * sent.
 */
using System.Numerics;
using Siege.Game.Battle;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>
/// Changes the marching speed of one squad (a bestow card) or of all the caster's living non-leader squads (a
/// global card) for the spell's duration, and sets it back to normal when it ends.
/// </summary>
[SkillMeta(SKILLGROUP.SkillActivation, SKILLTYPE.ChangeMovementSpeedSkill, SKILLTYPE.ChangeMovementSpeedSkill)]
public sealed class ChangeMovementSpeedSkill : BaseSkill
{
    /// <summary>
    /// Also decides what the trigger's transformOne must carry: a squad's UnitMainController when
    /// set, the caster's PlayerControllerBase when not.
    /// </summary>
    public bool OnlyTargetedUnitAffected;

    public ChangeMovementSpeedSkill() => skillType = SKILLTYPE.ChangeMovementSpeedSkill;

    public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        new SkillActivationData(skillGroupActivation, skillIndex);

    /// <summary>
    /// The flag has to be cleared for reuse: left set, the next run would go straight to the
    /// countdown and send no speed. A record of another type is refused with false.
    /// </summary>
    public override bool ResetRecord(SkillActivationBase record)
    {
        if (record is not SkillActivationData data)
        {
            return false;
        }
        data.skillActivated = false;
        data.Value1 = 0f;
        data.Value2 = 0f;
        return true;
    }

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        if (skillGroupActivation.skillExecutionDatas[skillIndex].skillActivation is not SkillActivationData record)
        {
            return UPDATE_STATUS.Done;
        }
        if (record.skillActivated)
        {
            // With 0.05 seconds left and frames of 0.02, the value goes to 0.03, 0.01 and -0.01,
            // so the third call ends the skill.
            record.Value1 -= MainBase.deltaTime;
            return record.Value1 <= 0f ? UPDATE_STATUS.Done : UPDATE_STATUS.YieldFrame;
        }
        // SkillExecutionEnded resets speeds only when this flag is set, so it is raised before any
        // command goes out.
        record.skillActivated = true;
        var item = skillGroupActivation.itemAssetActivations.itemAsset;
        var shared = skillGroupActivation.itemAssetActivations.sharedSkillData as SkillActivationOriginTargetTransform;
        if (OnlyTargetedUnitAffected)
        {
            var squad = SquadSkills.Squad(skillGroupActivation);
            var owner = squad?.MyObjectGlobalInfo;
            record.Value1 = SpellStats.Of(item, CustomStatType.Duration, owner, item.globalType);
            record.Value2 = SpellStats.Of(item, CustomStatType.MovementSpeedMultiplier, owner, item.globalType);
            if (squad != null)
            {
                SendSpeed(squad, record.Value2);
            }
            return UPDATE_STATUS.YieldFrame;
        }
        // Without a caster the skill ends at once and no speed has been sent.
        var caster = shared?.transformOne?.GetComponent<PlayerControllerBase>();
        if (caster == null)
        {
            return UPDATE_STATUS.Done;
        }
        record.Value1 = Stat(item, CustomStatType.Duration, caster);
        var squads = LevelController.instance?.activeUnitMainControllers ?? [];
        // Left null when the item has no group for this action, which turns the call in the loop
        // into a no-op.
        var levelSkills = Keyed(item, ITEMACTION.OnOtherSkillCalled) ? LevelController.instance?.skillExecuter : null;
        for (int i = 0; i < squads.Count; i++)
        {
            var squad = squads[i];
            if (!Affected(squad, caster))
            {
                continue;
            }
            record.Value2 = Stat(item, CustomStatType.MovementSpeedMultiplier, caster);
            SendSpeed(squad, record.Value2);
            levelSkills?.ActivateNewItemAssetSkills(item, ITEMACTION.OnOtherSkillCalled, Shared(squad, item), null, SkillData.None);
        }
        // The countdown runs even if no squad matched.
        return UPDATE_STATUS.YieldFrame;
    }

    /// <summary>Back to normal speed, for the squads of the moment; skipped while the scene is torn down.</summary>
    public override void SkillExecutionEnded(SkillGroupActivationBase skillGroupActivation, byte skillIndex)
    {
        // A record that never started has no speed to undo, so it is skipped too.
        if (skillGroupActivation.SkillExecuterDestroyed
            || skillGroupActivation.skillExecutionDatas[skillIndex].skillActivation is not SkillActivationData { skillActivated: true })
        {
            return;
        }
        var item = skillGroupActivation.itemAssetActivations.itemAsset;
        var shared = skillGroupActivation.itemAssetActivations.sharedSkillData as SkillActivationOriginTargetTransform;
        if (OnlyTargetedUnitAffected)
        {
            var squad = shared?.transformOne?.GetComponent<UnitMainController>();
            if (squad != null)
            {
                SendSpeed(squad, 1f);
                if (Keyed(item, ITEMACTION.OnSpellEnded))
                {
                    squad.MySkillExecuter?.ActivateNewItemAssetSkills(item, ITEMACTION.OnSpellEnded, shared, null, SkillData.None);
                }
            }
            return;
        }
        var caster = shared?.transformOne?.GetComponent<PlayerControllerBase>();
        var squads = LevelController.instance?.activeUnitMainControllers;
        if (caster == null || squads == null)
        {
            return;
        }
        // Looked up once, as the answer depends on the item and not on the squad.
        var ended = Keyed(item, ITEMACTION.OnSpellEnded);
        // The list is filtered anew, so a squad that joined during the spell is also sent 1, while
        // one that has died is passed over.
        for (int i = 0; i < squads.Count; i++)
        {
            var squad = squads[i];
            if (!Affected(squad, caster))
            {
                continue;
            }
            SendSpeed(squad, 1f);
            if (ended)
            {
                // Runs on each squad's own executer, whereas the start trigger runs on the
                // level's.
                squad.MySkillExecuter?.ActivateNewItemAssetSkills(item, ITEMACTION.OnSpellEnded, Shared(squad, item), null, SkillData.None);
            }
        }
    }

    /// <summary>
    /// A squad without global info compares null with the caster's id, which is false, so it is
    /// left out.
    /// </summary>
    private static bool Affected(UnitMainController squad, PlayerControllerBase caster) =>
        !squad.HasFlag(GLOBALTYPE_FLAG.LeaderUnit) && squad.Status != UnitStatus.Dead
        && squad.MyObjectGlobalInfo?.simulationEntityData.playerId == caster.playerId;

    // a trigger the item has no group for would only list an empty entry (and its shared data) for a frame
    private static bool Keyed(ItemAsset item, ITEMACTION action) => item.GetSkillGroupIndex(action, 0) >= 0;

    private static float Stat(ItemAsset item, CustomStatType stat, PlayerControllerBase caster) => item.GetStatFromPlayer(stat, caster, item.globalType, true);

    /// <summary>
    /// Builds fresh data for each squad, so the started skills find that squad in transformOne
    /// instead of the caster.
    /// </summary>
    private static SkillActivationOriginTargetTransform Shared(UnitMainController squad, ItemAsset item) =>
        new() { transformOne = squad.transform, extraScriptableObject = item, vector3Value1 = squad.transform.position };

    private static void SendSpeed(UnitMainController squad, float multiplier)
    {
        if (squad.MyObjectGlobalInfo != null)
        {
            // The multiplier travels in the vector's x; 1 means normal speed.
            MultiplayerController.instance?.SendSimulationHandlingCommand(SimulationCommand.AdjustMovementSpeed, squad.MyObjectGlobalInfo.simulationEntityData,
                new Vector3(multiplier, 0f, 0f), Vector3.Zero, 0);
        }
    }
}
