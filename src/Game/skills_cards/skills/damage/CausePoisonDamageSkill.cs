using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Vornak.Skills;

/// <summary>
/// Poisons one soldier a pool handed over for three ticks, each hitting with a small chance for a little less,
/// and marks him with a poison cloud while it lasts. Runs only where the pool's owner is driven.
/// </summary>
[SkillMeta(SKILLGROUP.SkillActivation, SKILLTYPE.CausePoisonDamageSkill, SKILLTYPE.CausePoisonDamageSkill)]
public sealed class CausePoisonDamageSkill : BaseSkill
{
    private const int Ticks = 3;
    private const float HitChance = 0.2f;

    public sealed class CausePoisonDamageSkillActivation : SkillActivationBase
    {
        public bool poisonDispelled;
        public bool skillActivated;
        public int longevity;
        public int potency;
        public PoisonCycle? poisonCycle;
        public UnitChildController? poisonedChildUnit;
        public PlayerData? spellPlayerData;
        public SimulationEntityData? spellsimulationEntityData;
        // the record's one cycle, made with it (an entry parked ahead makes it at load) and begun anew for each run's soldier
        private readonly PoisonCycle cycle = new();

        public CausePoisonDamageSkillActivation(SkillGroupActivationBase skillGroupActivation, byte skillIndex)
            : base(skillGroupActivation, skillIndex)
        {
        }

        /// <summary>The soldier's poison cycle, begun for him.</summary>
        public PoisonCycle NewCycle(int ticks, int strength, Transform soldier)
        {
            cycle.Begin(ticks, strength, soldier);
            return cycle;
        }

        /// <summary>The spell's record is no longer read: it may stand for another entity once the spell is gone.</summary>
        public void LetGoOfSpell()
        {
            if (spellsimulationEntityData is { } spell && spell != SimulationEntityDataRef.nullsimulationEntityData)
            {
                spell.LetGo();
            }
            spellsimulationEntityData = null;
        }

        /// <summary>Sets the record back to a new one's values, keeping its cycle for the next run.</summary>
        public void Reset()
        {
            LetGoOfSpell();
            poisonDispelled = false;
            skillActivated = false;
            longevity = 0;
            potency = 0;
            poisonCycle = null;
            poisonedChildUnit = null;
            spellPlayerData = null;
        }
    }

    public CausePoisonDamageSkill() => skillType = SKILLTYPE.CausePoisonDamageSkill;

    public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        new CausePoisonDamageSkillActivation(skillGroupActivation, skillIndex);

    public override bool ResetRecord(SkillActivationBase record)
    {
        if (record is not CausePoisonDamageSkillActivation poison)
        {
            return false;
        }
        poison.Reset();
        return true;
    }

    public override void SkillExecutionEnded(SkillGroupActivationBase skillGroupActivation, byte skillIndex)
    {
        if (skillGroupActivation.skillExecutionDatas[skillIndex].skillActivation is CausePoisonDamageSkillActivation record)
        {
            record.LetGoOfSpell();
        }
    }

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        var shared = skillGroupActivation.itemAssetActivations.sharedSkillData as SkillActivationOriginTargetTransform;
        if (skillGroupActivation.skillExecutionDatas[skillIndex].skillActivation is not CausePoisonDamageSkillActivation record)
        {
            return UPDATE_STATUS.Done;
        }
        if (!record.skillActivated)
        {
            var cloud = shared?.transformOne != null && shared.transformOne.IsAlive ? shared.transformOne.GetComponent<ObjectGlobalInfo>() : null;
            if (cloud == null || !cloud.IsUnitLocalPlayerControlled(true))
            {
                return UPDATE_STATUS.Done;
            }
            record.skillActivated = true;
            record.spellPlayerData = cloud.GetPlayerData();
            record.spellsimulationEntityData = cloud.simulationEntityData;
            if (record.spellsimulationEntityData != SimulationEntityDataRef.nullsimulationEntityData)
            {
                // the poison still hurts in the spell's name once the spell is gone
                record.spellsimulationEntityData.Hold();
            }
            record.longevity = Ticks;
            record.potency = Ticks;
            return UPDATE_STATUS.YieldFrame;
        }
        var soldier = shared?.transformTwo != null && shared.transformTwo.IsAlive ? shared.transformTwo.GetComponent<UnitChildController>() : null;
        record.poisonedChildUnit = soldier;
        if (soldier == null)
        {
            record.poisonCycle?.vfxController?.VFXStopped();
            return UPDATE_STATUS.Done;
        }
        var cycle = record.poisonCycle;
        if (soldier.Status == UnitStatus.Dead && cycle?.vfxController != null)
        {
            cycle.vfxController.VFXStopped();
        }
        if (cycle == null)
        {
            record.poisonCycle = record.NewCycle(record.longevity, record.potency, soldier.transform);
            SkillSends.Spell(GLOBALTYPE.SpellEffect_PoisonUnitVFX, record.spellsimulationEntityData?.sourceGlobalType ?? GLOBALTYPE.None,
                soldier.transform.position, record.spellPlayerData, soldier);
            return UPDATE_STATUS.YieldFrame;
        }
        cycle.vfxController ??= soldier.GetAttachedObject(GLOBALTYPE.SpellEffect_PoisonUnitVFX)?.GetComponent<SpellPoisonUnitVFXController>();
        if (!cycle.UpdatePoisonInterval())
        {
            return UPDATE_STATUS.YieldFrame;
        }
        if (EngineRandom.value < HitChance)
        {
            int damage = EngineRandom.Range(1, Math.Max(1, cycle.currentPotency) + 1);
            SkillSends.Damage(soldier, record.spellsimulationEntityData ?? SimulationEntityDataRef.nullsimulationEntityData, damage, UpdateHealthType.Spell, true);
        }
        if (cycle.ReducePoisonEffect())
        {
            return UPDATE_STATUS.YieldFrame;
        }
        cycle.vfxController?.VFXStopped();
        return UPDATE_STATUS.Done;
    }
}
