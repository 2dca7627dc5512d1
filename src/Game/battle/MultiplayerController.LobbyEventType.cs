/*
 * Names the lobby notices that report match progress.
 */
namespace Siege.Game.Battle;

public sealed partial class MultiplayerController
{
    public enum LobbyEventType
    {
        None = 0,
        MatchHosted = 1,
        MatchJoined = 2,
        /// <summary>
        /// Raised when no listed room qualifies yet.
        /// </summary>
        WaitingToJoin = 3,
        ListRefreshed = 4,
        MatchLoadStarted = 5,
        Error = 6,
    }
}
