namespace Siege.Game.Services;

public partial class Analytics
{
    /// <summary>How a tracked battle ended.</summary>
    public enum GAME_RESULT : byte
    {
        lose = 0,
        give_up = 1,
        win = 2,
        matchmaking_disconnected = 3,
    }
}
