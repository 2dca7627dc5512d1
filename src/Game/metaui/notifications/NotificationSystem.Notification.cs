using Vornak.Input;

namespace Siege.Game.MetaUI;

public partial class NotificationSystem
{
    /// <summary>A pending badge: its kind and argument address listeners, arg2 is what the badge shows.</summary>
    public sealed class Notification
    {
        public int notificationID;
        public ID notificationEvent;
        public bool canHaveMultipleListeners;
        public string? arg;
        public string? arg2;

        public bool Matches(ID notificationEvent, string? arg) => this.notificationEvent == notificationEvent && this.arg == arg;
    }
}
