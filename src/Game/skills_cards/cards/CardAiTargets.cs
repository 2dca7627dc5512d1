using Siege.Game.Battle;
using Siege.Game.Units;
using Vornak.Base;

namespace Siege.Game.SkillsCards;

/// <summary>The squads on the field as the computer's card targeting sees them.</summary>
internal static class CardAiTargets
{
    public static List<UnitMainController> Squads() => LevelController.instance?.activeUnitMainControllers ?? [];

    /// <summary>A living squad of another player that fights: no leader, no ladder.</summary>
    public static bool IsEnemySquad(CPUPlayerController controller, UnitMainController squad) =>
        squad.MyObjectGlobalInfo is { } identity && identity.simulationEntityData.playerId != controller.playerId
        && identity.globalType != GLOBALTYPE.Object_Ladders && !squad.IsLeader && squad.IsAlive(false);

    // a loop, not a predicate: a lambda holding the controller was made at every evaluation of every card
    public static bool AnyEnemySquad(CPUPlayerController controller)
    {
        foreach (var squad in Squads())
        {
            if (IsEnemySquad(controller, squad))
            {
                return true;
            }
        }
        return false;
    }
}
