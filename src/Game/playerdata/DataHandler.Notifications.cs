using Siege.Game.Services;

namespace Siege.Game.Playerdata;

/// <summary>The player's notification switch and the stored notify events.</summary>
public partial class DataHandler
{
    /// <summary>Switching off first cancels what was scheduled; switching on schedules nothing by itself.</summary>
    public bool IsNotificationsEnabled
    {
        get => !GetIntFlag(IntValueFlag.NotificationsDisabled);
        set
        {
            SetIntFlag(IntValueFlag.NotificationsDisabled, !value);
            if (!value)
            {
                LocalNotificationsController.instance?.NotificationsSwitchedOff();
            }
        }
    }

    public NotifyEvent[] GetNotifyEvents() => userData?.GetCustomSaveData<NotifyEvent>(CustomSaveDataTypes.NotifyEvents) ?? [];

    public List<NotifyEvent> GetNotifyEvents(NotifyEventType type) => [.. GetNotifyEvents().Where(e => e.type == type)];

    public bool HasNotifyEvent(NotifyEventType type) => GetNotifyEvents().Any(e => e.type == type);

    public bool HasNotifyEvent(NotifyEventType type, int arg0) => GetNotifyEvents().Any(e => e.type == type && e.arg0 == arg0);

    /// <summary>An event already stored with the same type and argument is not added twice.</summary>
    public void AddNotifyEvent(NotifyEventType type, int arg0)
    {
        if (!HasNotifyEvent(type, arg0))
        {
            StoreNotifyEvents([.. GetNotifyEvents(), new NotifyEvent(type, arg0)]);
        }
    }

    public void ClearNotifyEvent() => StoreNotifyEvents([]);

    public void ClearNotifyEvent(NotifyEventType type) => StoreNotifyEvents([.. GetNotifyEvents().Where(e => e.type != type)]);

    public void ClearNotifyEvent(NotifyEventType type, int arg0) =>
        StoreNotifyEvents([.. GetNotifyEvents().Where(e => e.type != type || e.arg0 != arg0)]);

    private void StoreNotifyEvents(NotifyEvent[] events) => userData?.SetCustomSaveData(CustomSaveDataTypes.NotifyEvents, events);
}
