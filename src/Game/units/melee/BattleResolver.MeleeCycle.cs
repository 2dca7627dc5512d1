using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.Units;

public sealed partial class BattleResolver
{
    /// <summary>
    /// A duel of two soldiers: they take turns every 0.8 s, the first 0.8 s after they engage. A resolver keeps its
    /// ended duels and starts its next ones on them, so rounds of melee make no records.
    /// </summary>
    public sealed class MeleeCycle
    {
        public const float TurnSeconds = 0.8f;
        public UnitChildController unitAttacking = null!;
        public UnitChildController unitDefending = null!;
        public UnitChildController unitA { get; private set; } = null!;
        public UnitChildController unitB { get; private set; } = null!;
        public float NextUpdateTime;
        public float UpdateFrequency = TurnSeconds;

        public MeleeCycle(UnitChildController unitA, UnitChildController unitB) => Begin(unitA, unitB);

        /// <summary>Starts the duel of these two, the first turn one turn from now.</summary>
        public void Begin(UnitChildController a, UnitChildController b)
        {
            unitA = unitAttacking = a;
            unitB = unitDefending = b;
            UpdateFrequency = TurnSeconds;
            NextUpdateTime = Time.time + UpdateFrequency;
        }

        private static bool Out(UnitChildController soldier) => soldier.Status is UnitStatus.Dead or UnitStatus.Unavailable;

        /// <summary>True once a side is out; the survivor still fighting its fallen opponent leaves the battle.</summary>
        public bool TryEndMelee()
        {
            bool aOut = Out(unitA);
            bool bOut = Out(unitB);
            if (!aOut && !bOut)
            {
                return false;
            }
            if (!aOut && bOut && unitA.battlingValues.childUnitTargeted == unitB)
            {
                EndBattle(unitA);
            }
            if (bOut || unitB.battlingValues.childUnitTargeted != unitA)
            {
                return true;
            }
            EndBattle(unitB);
            return true;
        }

        private static void EndBattle(UnitChildController soldier)
        {
            soldier.ResetBattlingValues();
            MultiplayerController.instance?.SendSimulationHandlingUpdateChildUnitState(Entity(soldier), Index(soldier), (short)UnitStatus.EndBattle, true, 1, 0, 1);
        }

        /// <summary>The attacker's turn when it is due: a blow, a parry or a critical; then the roles swap.</summary>
        public bool ResolveOneCycle()
        {
            if (TryEndMelee())
            {
                return true;
            }
            if (Time.time < NextUpdateTime)
            {
                return false;
            }
            AudioSystem.instance?.playEffectClip(AudioEffectClips.Battle_generic_1 + EngineRandom.Range(0, 3), false, 0.1f, true);
            NextUpdateTime = Time.time + UpdateFrequency;
            var attacker = unitAttacking.MyUnitMainController!;
            var defender = unitDefending.MyUnitMainController!;
            var (attackSkill, parrySkill) = Skills(attacker, defender);
            if (!attacker.HasFlag(GLOBALTYPE_FLAG.SoloUnit))
            {
                Strike(attacker, defender, attackSkill, parrySkill);
            }
            (unitAttacking, unitDefending) = (unitDefending, unitAttacking);
            return false;
        }

        /// <summary>The attack and parry skills; against a leader the attack always passes and the parry only on a zero.</summary>
        public static (float attack, float parry) Skills(UnitMainController attacker, UnitMainController defender) =>
            defender.IsLeader ? (100f, 0f)
                : (attacker.GetStatMelee(CustomStatType.UnitSkill, true), defender.GetStatMelee(CustomStatType.UnitSkill, true));

        private void Strike(UnitMainController attacker, UnitMainController defender, float attackSkill, float parrySkill)
        {
            var bridge = MultiplayerController.instance;
            bridge?.SendSimulationHandlingUpdateChildUnitAnimation(Entity(unitAttacking), Index(unitAttacking), Gval.GetAnimationHashCode("AttackMelee"), true);
            var outcome = Roll(attackSkill, parrySkill);
            if (outcome == Outcome.Hit || outcome == Outcome.Critical)
            {
                float damage = attacker.MyUnitBuffHandler?.GetBaseStatMelee(CustomStatType.Damage, true) ?? attacker.GetStatMelee(CustomStatType.Damage, true);
                bridge?.SendSimulationHandlingUpdateHealth(Entity(unitDefending), Entity(unitAttacking), MultiplayerController.FloatHealthToShort(-damage),
                    Index(unitDefending), outcome == Outcome.Critical ? UpdateHealthType.Critical : UpdateHealthType.Normal, true);
                return;
            }
            if (!defender.HasFlag(GLOBALTYPE_FLAG.SoloUnit))
            {
                bridge?.SendSimulationHandlingUpdateChildUnitAnimation(Entity(unitDefending), Index(unitDefending), Gval.GetAnimationHashCode("Block"), true);
            }
        }

        public enum Outcome
        {
            Missed,
            Hit,
            Parried,
            Critical,
        }

        /// <summary>The attack roll, then the parry roll; a parried blow still breaks through on a critical roll.</summary>
        public static Outcome Roll(float attackSkill, float parrySkill)
        {
            if (!GameTools.GetHundredPercentValueRoll(attackSkill))
            {
                return Outcome.Missed;
            }
            if (!GameTools.GetHundredPercentValueRoll(parrySkill))
            {
                return Outcome.Hit;
            }
            return GameTools.GetHundredPercentValueRoll(GameTools.GetCriticalChance(attackSkill)) ? Outcome.Critical : Outcome.Parried;
        }
    }
}
