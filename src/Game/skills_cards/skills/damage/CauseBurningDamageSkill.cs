/*
 * Runs a spell fire frame by frame from one activation record, which holds its remaining life, its
 * idle countdown and a burn cycle per soldier. The first DoExecution goes to SetUp, which reads
 * the stats and notes the soldier the fire sits on. Later calls count time down and pass the
 * pending result through Burn, which sends damage and may end the fire. For an attached fire,
 * CheckFireChange decides whether it stays, goes out or asks for a successor through
 * AddNewFireToSimulation. The skill object is shared, so whatever changes during a run belongs in
 * the record.
 */
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>
/// Burns every soldier standing in a fire, each on its own rhythm. A fire sitting on a soldier may flare up,
/// die down or go out after each burn of that soldier; a ground fire lasts its idle intervals. Runs only where
/// the fire's owner is driven; damage and new fires go through the simulation.
/// </summary>
[SkillMeta(SKILLGROUP.SkillActivation, SKILLTYPE.CauseBurningDamageSkill, SKILLTYPE.CauseBurningDamageSkill)]
public sealed partial class CauseBurningDamageSkill : BaseSkill
{
    // a fire's own interval runs a little longer than the burns, so a soldier's first burn comes before the fire's idle check
    private const float IntervalMargin = 0.1f;

    public float BurningInterval = 1f;
    /// <summary>
    /// Counts refills of the fire's own countdown, so a ground fire gets one interval more than
    /// this. With 8 and a burning interval of 1 it lasts 9 intervals of 1.1, about 9.9, unless
    /// Duration runs out first.
    /// </summary>
    public int IdleBurningIntervals = 8;
    public MinMaxRange DamageValues = new();

    public CauseBurningDamageSkill() => skillType = SKILLTYPE.CauseBurningDamageSkill;

    public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        new CauseBurningDamageSkillActivation(skillGroupActivation, skillIndex);

    /// <summary>
    /// Reset clears skillActivated, so the restarted group goes through SetUp again and reads the
    /// stats anew.
    /// </summary>
    public override bool ResetRecord(SkillActivationBase record)
    {
        if (record is not CauseBurningDamageSkillActivation burning)
        {
            return false;
        }
        burning.Reset();
        return true;
    }

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        var fire = (skillGroupActivation.itemAssetActivations.sharedSkillData as SkillActivationOriginTargetTransform)?.transformOne;
        // A fire that is missing, dead or inactive ends the skill at once, with no last burn and
        // no FireStopped call.
        if (fire == null || !fire.IsAlive || !fire.sceneObject.activeInHierarchy
            || skillGroupActivation.skillExecutionDatas[skillIndex].skillActivation is not CauseBurningDamageSkillActivation record)
        {
            return UPDATE_STATUS.Done;
        }
        if (!record.skillActivated)
        {
            return SetUp(record, fire, skillGroupActivation.itemAssetActivations.itemAsset);
        }
        float dt = MainBase.deltaTime;
        record.Duration -= dt;
        if (record.Duration <= 0f)
        {
            record.Firedoused = true;
        }
        var result = UPDATE_STATUS.YieldFrame;
        if (record.Firedoused)
        {
            result = UPDATE_STATUS.Done;
        }
        else if (record.childUnitAttachedTo == null && record.CurrentBurningInterval <= 0f)
        {
            if (record.CurrentIdleBurningIntervals <= 0)
            {
                result = UPDATE_STATUS.Done;
            }
            else
            {
                record.CurrentIdleBurningIntervals--;
                record.CurrentBurningInterval = BurningInterval + IntervalMargin;
            }
        }
        record.CurrentBurningInterval -= dt;
        // Burn runs even when the result is already Done: soldiers whose countdown ends in this
        // last frame still take damage, but the fire can no longer turn into another one.
        result = Burn(record, skillGroupActivation.itemAssetActivations.itemAsset, result);
        if (result == UPDATE_STATUS.Done)
        {
            record.spellFireController?.FireStopped();
            return UPDATE_STATUS.Done;
        }
        return UPDATE_STATUS.YieldFrame;
    }

    private UPDATE_STATUS SetUp(CauseBurningDamageSkillActivation record, Transform fire, ItemAsset item)
    {
        var identity = fire.GetComponent<ObjectGlobalInfo>();
        // Leaves before the record is touched, and since DoExecution returns this result directly,
        // FireStopped is not called either.
        if (identity == null || !identity.IsUnitLocalPlayerControlled(true))
        {
            return UPDATE_STATUS.Done;
        }
        record.skillActivated = true;
        record.fireInfo = identity;
        record.spellFireController = fire.GetComponent<SpellFireController>();
        var sphere = fire.GetComponent<SphereCollider>();
        if (sphere != null)
        {
            sphere.radius = SpellStats.Of(item, CustomStatType.AreaRadius, identity, identity.globalType);
        }
        record.Duration = SpellStats.Of(item, CustomStatType.Duration, identity, identity.globalType);
        record.CurrentBurningInterval = BurningInterval + IntervalMargin;
        record.CurrentIdleBurningIntervals = IdleBurningIntervals;
        var parent = fire.parent;
        // The soldier is looked for one and two levels above the fire. If none is found, or its
        // squad has no identity, the fire counts as a ground fire.
        var soldier = parent?.GetComponent<UnitChildController>() ?? parent?.parent?.GetComponent<UnitChildController>();
        var squad = soldier?.MyUnitMainController?.MyObjectGlobalInfo;
        if (soldier != null && squad != null)
        {
            record.childUnitAttachedTo = soldier;
            record.attachedsimulationEntity = squad.simulationEntityData.simulationEntityId;
            record.attachedsimulationEntityIdCounter = squad.simulationEntityData.simulationEntityIdCounter;
            record.attachedChildUnitIndex = (sbyte)SkillSends.IndexOf(soldier);
        }
        return UPDATE_STATUS.YieldFrame;
    }

    /// <summary>
    /// Can turn a running result into Done but never the reverse. After Done the loop goes on, so
    /// the remaining soldiers still get their burn.
    /// </summary>
    private UPDATE_STATUS Burn(CauseBurningDamageSkillActivation record, ItemAsset item, UPDATE_STATUS result)
    {
        var inside = record.spellFireController?.childUnitsInsideBurningArea;
        if (inside == null)
        {
            return result;
        }
        var fireEntity = SkillSends.EntityOf(record.fireInfo);
        // Runs backwards because RemoveAt below shifts the entries after i, which have been
        // visited by then.
        for (int i = inside.Count - 1; i >= 0; i--)
        {
            var soldier = inside[i];
            if (soldier.Status == UnitStatus.Dead)
            {
                if (soldier == record.childUnitAttachedTo)
                {
                    // An attached fire does not refill this countdown, so it is above zero only
                    // for the first BurningInterval + IntervalMargin after SetUp. A carrier dying
                    // in that time leaves a ground fire; dying later ends the fire.
                    if (record.CurrentBurningInterval > 0f)
                    {
                        record.childUnitAttachedTo = null;
                    }
                    else
                    {
                        result = UPDATE_STATUS.Done;
                    }
                }
                inside.RemoveAt(i);
            }
            // A soldier who steps out keeps its record with the countdown standing still, so after
            // coming back its next burn can be less than a full interval away.
            var cycle = CycleOf(record.ObjectsBurningList, soldier.transform);
            if (cycle == null)
            {
                // the first burn comes one full interval after the soldier entered
                record.ObjectsBurningList.Add(record.NewCycle(BurningInterval, soldier.transform));
                continue;
            }
            // The countdown restarts from the full interval without carrying over the excess, so
            // even a long frame gives a soldier at most one burn.
            if (!cycle.UpdateBurningInterval())
            {
                continue;
            }
            cycle.UpdateBurningStatus();
            float damage = EngineRandom.Range(DamageValues.min, DamageValues.max);
            SkillSends.Damage(soldier, fireEntity, damage, UpdateHealthType.Burning, true);
            if (result != UPDATE_STATUS.Done && soldier == record.childUnitAttachedTo)
            {
                // A burn that does not exceed the armour puts the fire out: with 5 armour points,
                // damage 5 ends it and damage 6 goes on to the stage roll. The damage has been
                // sent either way.
                result = damage <= soldier.ArmorPoints ? UPDATE_STATUS.Done : CheckFireChange(item.globalType, record.spellFireController, soldier, record);
            }
        }
        return result;
    }

    /// <summary>After a burn of the fire's own soldier: keep burning, or end and hand over to a bigger or smaller fire.</summary>
    public UPDATE_STATUS CheckFireChange(GLOBALTYPE fireType, SpellFireController? fire, UnitChildController? soldier, CauseBurningDamageSkillActivation record)
    {
        if (!SpellFireStage.IsStage(fireType))
        {
            Log.WriteError("FIXME: Is fire type correctly set?", null);
            return UPDATE_STATUS.Done;
        }
        // True keeps this fire. Otherwise it ends, and a successor of None means that nothing
        // replaces it.
        if (SpellFireStage.Next(fireType, EngineRandom.Range(0, 101), out var successor))
        {
            return UPDATE_STATUS.YieldFrame;
        }
        if (successor != GLOBALTYPE.None)
        {
            AddNewFireToSimulation(successor, record, true);
        }
        return UPDATE_STATUS.Done;
    }

    /// <summary>Asks for a fire of <paramref name="fireType"/> where this one burns, on the same soldier; a bigger one moves to the soldier's nearest burning point.</summary>
    public void AddNewFireToSimulation(GLOBALTYPE fireType, CauseBurningDamageSkillActivation record, bool checkSpread)
    {
        var identity = record.fireInfo;
        // Returning here or for a missing owner only drops the request; CheckFireChange still ends
        // the old fire.
        if (identity == null || !identity.IsAlive)
        {
            return;
        }
        var position = identity.transform.position;
        // Size is judged by enum value, so the fire stages in GLOBALTYPE must be numbered from
        // small to big.
        if (checkSpread && (int)fireType > (int)identity.globalType && record.childUnitAttachedTo != null && GameTools.instance != null)
        {
            position = GameTools.instance.GetBurninPosition(position, record.childUnitAttachedTo);
        }
        var owner = identity.GetPlayerData();
        if (owner == null)
        {
            return;
        }
        // The old fire's source type is passed on, so a chain of fires keeps its first source. A
        // fire that never had a carrier sends the record's no-target values.
        MultiplayerController.instance?.AddSpellToSimulationData(fireType, identity.simulationEntityData.sourceGlobalType, position,
            System.Numerics.Quaternion.Identity, owner, record.attachedsimulationEntity, record.attachedsimulationEntityIdCounter, record.attachedChildUnitIndex);
    }

    // the soldier's burn record; a loop, so the frame's search makes no closure
    private static BurningCycle? CycleOf(List<BurningCycle> cycles, Transform soldier)
    {
        foreach (var cycle in cycles)
        {
            if (cycle.ObjectBurning == soldier)
            {
                return cycle;
            }
        }
        // Null tells Burn that the soldier is new to this fire and needs a record.
        return null;
    }
}
