/*
 * Selects whether ShowScores opens the list at its top or around the player's own place.
 */
namespace Siege.Game.MetaUI;

public partial class UiCanvas_Leaderboard
{
    public enum LeaderboardScoreMode
    {
        Top = 0,
        LocalPlayer = 1,
    }
}
