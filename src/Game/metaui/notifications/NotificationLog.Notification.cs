/*
 * Holds the data of a log entry and the kinds it can have; NotificationLog sets the id when it
 * lists an entry and finds claims by that id.
 */
using System.Numerics;
using Siege.Engine;

namespace Siege.Game.MetaUI;

public partial class NotificationLog
{
    public enum NotificationType
    {
        None = 0,
        BaseAttacked = 1,
        ServerNotification = 2,
        DailyEvent = 3,
        FriendRequest = 4,
        ClanRequest = 5,
        ClaimResource = 6,
        ClaimUpgrade = 7,
    }

    /// <summary>One entry: val1 coins and val2 gems to claim.</summary>
    public sealed class Notification
    {
        public NotificationType type;
        public string title = "";
        public string fullText = "";
        public bool readed;
        public string? arg1;
        /// <summary>
        /// A fraction is never paid out: claimItem floors 2.9 to 2.
        /// </summary>
        public float val1;
        public float val2;
        public int id;
        public SceneObject? instance;
        public Vector3 pos;
    }
}
