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

        public CauseBurningDamageSkillActivation(SkillGroupActivationBase skillGroupActivation, byte skillIndex)
            : base(skillGroupActivation, skillIndex)
        {
        }
    }
}
