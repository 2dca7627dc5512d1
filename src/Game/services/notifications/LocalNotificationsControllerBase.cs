using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Vornak.Base;

namespace Siege.Game.Services;

/// <summary>The game's side of the device's local notifications: permission, scheduling one, cancelling all.</summary>
public class LocalNotificationsControllerBase : Component
{
    public const string ChannelId = "GameChannel";
    public const string SmallIcon = "small_icon";
    public const string LargeIcon = "large_icon";

    public static readonly NotificationChannel GameChannel = new(ChannelId, "Game Channel", "Game notifications");

    public INotificationService? manager;

    /// <summary>The last notification the app was opened from and that was handled.</summary>
    public long LastHandledNotificationTicks;

    public DateTime previousNotificationTime;

    protected override void Awake() => manager = OutsideServices.Notifications;

    protected override void Start() => manager?.Initialize([GameChannel]);

    /// <summary>Off in the game, or no channel of the app enabled on the device: no permission.</summary>
    public bool IsNotificationPermissionGiven() =>
        MainBase.UserDataInstance?.getIntFlag(IntValueFlag.NotificationsDisabled) != true && AreLocalNotificationsAllowedForApplication();

    public bool AreLocalNotificationsAllowedForApplication() => manager?.Channels().Any(c => c.enabled) == true;

    public void CancelAndDismissAllNotifications()
    {
        if (IsNotificationPermissionGiven())
        {
            CancelAndDismissAll();
        }
    }

    /// <summary>
    /// The player switched notifications off: everything goes at once, whatever the permission says, since the
    /// switch itself already took the permission away.
    /// </summary>
    public void NotificationsSwitchedOff() => CancelAndDismissAll();

    private void CancelAndDismissAll()
    {
        manager?.CancelAll();
        manager?.DismissAll();
    }

    public void CancelAllPendingNotifications() => manager?.CancelAll();

    public void CancelPendingNotificationItem(PendingNotification pending)
    {
        if (pending.notification.id is { } id)
        {
            manager?.Cancel(id);
        }
    }

    public void SendLocalNotification(string title, string body, DateTime deliveryTime, NotificationType type, int? badgeNumber, bool reschedule,
        string? channelId, string? smallIcon, string? largeIcon, int? id)
    {
        if (!IsNotificationPermissionGiven() || deliveryTime.Year == 1 || manager == null)
        {
            return;
        }
        var notification = manager.CreateNotification();
        if (notification == null)
        {
            Log.WriteError("No notification object made for " + type, null);
            return;
        }
        notification.data = ((int)type).ToString(System.Globalization.CultureInfo.InvariantCulture);
        notification.title = title;
        notification.body = body;
        notification.group = channelId ?? ChannelId;
        notification.deliveryTime = deliveryTime;
        notification.smallIcon = smallIcon ?? SmallIcon;
        notification.largeIcon = largeIcon ?? LargeIcon;
        notification.badgeNumber = badgeNumber;
        notification.id = id;
        manager.Schedule(notification).reschedule = reschedule;
        previousNotificationTime = deliveryTime;
    }

    /// <summary>Called at session close before the game's own set; nothing here.</summary>
    protected virtual void CreateApplicationQuitAndPauseNotifications()
    {
    }
}
