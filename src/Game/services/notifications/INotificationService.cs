namespace Siege.Game.Services;

/// <summary>The device's local-notification manager.</summary>
public interface INotificationService
{
    void Initialize(IReadOnlyList<NotificationChannel> channels);

    /// <summary>A new notification to fill in; none when the device cannot make one.</summary>
    LocalNotification? CreateNotification();

    PendingNotification Schedule(LocalNotification notification);

    void Cancel(int id);

    void CancelAll();

    void DismissAll();

    /// <summary>The notification the app was last opened from, if any.</summary>
    LocalNotification? LastOpenedNotification();

    /// <summary>The app's channels and whether the device lets each show.</summary>
    IReadOnlyList<(NotificationChannel channel, bool enabled)> Channels();
}
