using Siege.Game.Units;

namespace Siege.Game.SkillsCards;

/// <summary>Targeting of cards that hurry the computer's own squads: played only while one of them is on the march.</summary>
public sealed class CardAiTargetingLogic_MarchingSquads : CardAiTargetingLogic_Condition
{
    public override bool CanAct(CPUPlayerController controller)
    {
        foreach (var squad in controller.activeUnits)
        {
            if (!squad.IsLeader && squad.IsAlive(false) && squad.MyMovementType != UnitMovementType.None)
            {
                return true;
            }
        }
        return false;
    }
}
