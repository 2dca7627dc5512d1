using Siege.Game.Units;
using Vornak.Base;

namespace Siege.Game.SkillsCards;

/// <summary>Targeting of cards that throw down the other side's ladders: played only while one of them stands.</summary>
public sealed class CardAiTargetingLogic_EnemyLadders : CardAiTargetingLogic_Condition
{
    public override bool CanAct(CPUPlayerController controller)
    {
        foreach (var squad in CardAiTargets.Squads())
        {
            if (squad.MyObjectGlobalInfo is { globalType: GLOBALTYPE.Object_Ladders } identity && identity.simulationEntityData.playerId != controller.playerId
                && squad.IsAlive(false) && squad.GetComponent<LadderErector>() is { LadderIsDead: false, LadderIsToppledDown: false })
            {
                return true;
            }
        }
        return false;
    }
}
