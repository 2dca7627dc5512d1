/*
 * Brings badge notifications together with the listeners on menu elements, whichever comes first.
 * registerNotificationEvent offers a new notification to the registered listeners and stores it in
 * notificationList only if none matched. registerNotificationListener offers the stored ones to a
 * listener that arrives later. A match needs the same event and the same arg; arg2 plays no part
 * in it.
 */
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Core;
using Vornak.Input;

namespace Siege.Game.MetaUI;

/// <summary>Holds the badges no listener took yet and hands them to listeners as they come.</summary>
public partial class NotificationSystem : Component
{
    public static NotificationSystem? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<NotificationSystem?> instanceInHost = new();

    public List<Notification> notificationList = [];
    public List<NotificationListener> notificationListeners = [];
    public int previousEventID;

    protected override void Awake()
    {
        if (instance != null)
        {
            Log.WriteError("multiple instances of NotificationSystem", null);
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        // Awake lets a newer instance take over, so only the current holder may clear the field;
        // otherwise an older one going away would unset its successor.
        if (instance == this)
        {
            instance = null;
        }
    }

    public void registerNotificationEvent(ID notificationEvent, bool canHaveMultipleListeners, string? arg, string? arg2, bool replaceNotificationWithSameEvent)
    {
        var notification = new Notification
        {
            notificationID = ++previousEventID,
            notificationEvent = notificationEvent,
            canHaveMultipleListeners = canHaveMultipleListeners,
            arg = arg,
            arg2 = arg2,
        };
        if (!addNotificationToList(notification))
        {
            return;
        }
        // Replacement looks only among the waiting notifications and keeps the place in the list:
        // with "2" waiting, a "3" for the same event and arg leaves one entry showing "3". Without
        // the flag both would wait.
        var index = replaceNotificationWithSameEvent ? notificationList.FindIndex(n => n.Matches(notificationEvent, arg)) : -1;
        if (index >= 0)
        {
            notificationList[index] = notification;
        }
        else
        {
            notificationList.Add(notification);
        }
    }

    /// <summary>Delivers a new notification; true when no listener took it and it must wait.</summary>
    private bool addNotificationToList(Notification notification)
    {
        var delivered = false;
        // Walks a copy, because a listener that registers or leaves during a delivery would change
        // the list, and changing a list inside its own foreach throws.
        foreach (var listener in notificationListeners.ToArray())
        {
            if (!listener.Listens(notification))
            {
                continue;
            }
            listener.handleAndRemoveNotification(notification);
            delivered = true;
            if (!notification.canHaveMultipleListeners)
            {
                break;
            }
        }
        return !delivered;
    }

    public void registerNotificationListener(NotificationListener listener)
    {
        notificationListeners.Add(listener);
        checkListenerForNotifications(listener);
    }

    public void removeNotificationListener(NotificationListener listener)
    {
        var index = notificationListeners.LastIndexOf(listener);
        if (index >= 0)
        {
            notificationListeners.RemoveAt(index);
        }
    }

    /// <summary>Newest first; a single-listener notification is used up by the first listener it reaches.</summary>
    private void checkListenerForNotifications(NotificationListener listener)
    {
        for (var i = notificationList.Count - 1; i >= 0; i--)
        {
            var notification = notificationList[i];
            if (!listener.Listens(notification))
            {
                continue;
            }
            listener.handleAndRemoveNotification(notification);
            // A shared notification stays for later listeners and the walk goes on; a
            // single-listener one ends it, so older matches keep waiting.
            if (!notification.canHaveMultipleListeners)
            {
                notificationList.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>
    /// Takes badges off matching listeners and, with removeEvent, also drops matching notifications
    /// still waiting; if those are left, a listener registering later can show the badge again.
    /// canHaveMultipleEvents set to false stops each loop at its first match, which is the one
    /// added last.
    /// </summary>
    public void destroyNotificationObjectWithEvent(ID notificationEvent, string? arg, bool removeEvent, bool canHaveMultipleEvents)
    {
        for (var i = notificationListeners.Count - 1; i >= 0; i--)
        {
            var listener = notificationListeners[i];
            if (listener.notificationEventToListen != notificationEvent || listener.arg != arg)
            {
                continue;
            }
            listener.removeNotificationObject();
            if (!canHaveMultipleEvents)
            {
                break;
            }
        }
        if (!removeEvent)
        {
            return;
        }
        // Goes backwards because RemoveAt shifts later entries down, and a forward walk would skip
        // the one after each removal.
        for (var i = notificationList.Count - 1; i >= 0; i--)
        {
            if (!notificationList[i].Matches(notificationEvent, arg))
            {
                continue;
            }
            notificationList.RemoveAt(i);
            if (!canHaveMultipleEvents)
            {
                break;
            }
        }
    }
}
