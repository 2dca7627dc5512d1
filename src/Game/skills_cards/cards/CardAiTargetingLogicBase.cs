using System.Numerics;
using Siege.Game.Units;

namespace Siege.Game.SkillsCards;

/// <summary>How the computer picks a card's target; content names the kind in "$type".</summary>
public abstract class CardAiTargetingLogicBase
{
    /// <summary>False when the card has nowhere to go; the result is then no squad and the zero point.</summary>
    public abstract bool EvaluateTargeting(CPUPlayerController controller, out TargetingResult result);

    /// <summary>Whether the field holds anything the card would act on now; a card that has nothing is not chosen.</summary>
    public virtual bool CanAct(CPUPlayerController controller) => true;

    public struct TargetingResult
    {
        public UnitMainController? unit;
        public Vector3 pos;
    }
}
