using Siege.Game.Battle;
using Siege.Game.SkillsCards;
using Siege.Game.Units;

namespace Vornak.Skills;

public sealed partial class CauseBurningDamageSkill
{
    public sealed class CauseBurningDamageSkillActivation : SkillActivationBase
    {
        /// <summary>Remaining life of the fire.</summary>
        public float Duration;
        /// <summary>The fire must stop: its time ran out or a douse hit it.</summary>
        public bool Firedoused;
        public bool skillActivated;
        public float CurrentBurningInterval = 1f;
        public int CurrentIdleBurningIntervals = 1;
        public SpellFireController? spellFireController;
        public ObjectGlobalInfo? fireInfo;
        public List<BurningCycle> ObjectsBurningList = [];
        public UnitChildController? childUnitAttachedTo;
        public short attachedsimulationEntity = SkillSends.NoTargetId;
        public sbyte attachedsimulationEntityIdCounter;
        public sbyte attachedChildUnitIndex = SkillSends.NoTargetChild;

        // burn records of an earlier run of the group, for this run's soldiers
        private readonly Stack<BurningCycle> spareCycles = new();

        public CauseBurningDamageSkillActivation(SkillGroupActivationBase skillGroupActivation, byte skillIndex)
            : base(skillGroupActivation, skillIndex)
        {
        }

        /// <summary>A soldier's burn record, its first burn one interval away.</summary>
        public BurningCycle NewCycle(float interval, Siege.Engine.Transform soldier)
        {
            if (spareCycles.TryPop(out var cycle))
            {
                cycle.Begin(interval, soldier);
                return cycle;
            }
            return new BurningCycle(interval, soldier);
        }

        /// <summary>Back to a new record's values, its burn records kept aside for the next run.</summary>
        public void Reset()
        {
            Duration = 0f;
            Firedoused = false;
            skillActivated = false;
            CurrentBurningInterval = 1f;
            CurrentIdleBurningIntervals = 1;
            spellFireController = null;
            fireInfo = null;
            foreach (var cycle in ObjectsBurningList)
            {
                spareCycles.Push(cycle);
            }
            ObjectsBurningList.Clear();
            childUnitAttachedTo = null;
            attachedsimulationEntity = SkillSends.NoTargetId;
            attachedsimulationEntityIdCounter = 0;
            attachedChildUnitIndex = SkillSends.NoTargetChild;
            VisualOnly = 0;
        }
    }
}
