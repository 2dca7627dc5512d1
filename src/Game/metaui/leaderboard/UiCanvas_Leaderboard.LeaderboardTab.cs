/*
 * Names the leaderboard's tabs; a value minus one is its button's index, and None hides the list.
 */
namespace Siege.Game.MetaUI;

public partial class UiCanvas_Leaderboard
{
    public enum LeaderboardTab
    {
        None = 0,
        Global = 1,
        Local = 2,
    }
}
