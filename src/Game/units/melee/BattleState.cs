namespace Siege.Game.Units;

/// <summary>How a melee between two squads stands.</summary>
public enum BattleState
{
    OnGoing = 0,
    Interrupted = 1,
    Ended = 2,
    CannotEngage = 3,
}
