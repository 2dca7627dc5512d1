/*
 * Checks how NotificationSystem and NotificationListener work together: a notification is matched
 * to listeners by event ID and arg, and shows as a badge object on the listener. One meant for a
 * single listener waits in notificationList if none matches yet, while one for many goes only to
 * those already there. Each test builds its own world and system, then registers events and
 * listeners in the order that matters for its case.
 */
using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Engine.UI;
using Siege.Game.MetaUI;
using Siege.Game.Shell;
using Vornak.Input;

namespace Game.Tests.metaui;

public sealed class NotificationSystemTests : IDisposable
{
    private readonly CoreWorld world = new();
    private readonly NotificationSystem system;

    public NotificationSystemTests()
    {
        ShellTemplates.Register();
        system = new SceneObject("Notifications").AddComponent<NotificationSystem>();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The holder stays inactive until the fields are set, so the listener first wakes with its
    /// event and arg in place. Callers rely on a waiting notification having been delivered by the
    /// time this returns.
    /// </summary>
    private static NotificationListener Listener(string arg, NOTIFICATION_TYPE type = NOTIFICATION_TYPE.AVAILABLE_COUNT, bool destroyOnClick = false)
    {
        var holder = new SceneObject("Element");
        holder.SetActive(false);
        holder.AddComponent<RectTransform>();
        var listener = holder.AddComponent<NotificationListener>();
        listener.notificationEventToListen = ID.Button_Show_Panel;
        listener.arg = arg;
        listener.notificationType = type;
        listener.destroyNotificationOnClick = destroyOnClick;
        holder.SetActive(true);
        return listener;
    }

    /// <summary>
    /// Reads the Text on the badge's first child; null means there is no badge, or that the child
    /// has no Text.
    /// </summary>
    private static string? Badge(NotificationListener listener) =>
        listener.notificationObject?.transform.GetChild(0).GetComponent<Text>()?.text;

    [Fact]
    public void A_stored_single_listener_notification_goes_to_the_first_listener_that_comes_and_leaves_the_store()
    {
        // No listener exists yet, so the notification is stored. Creating one with the same arg
        // "A" hands it over.
        system.registerNotificationEvent(ID.Button_Show_Panel, false, "A", "3", false);
        Assert.Single(system.notificationList);
        var listener = Listener("A");
        Assert.Equal("3", Badge(listener));
        Assert.Empty(system.notificationList);
    }

    [Fact]
    public void Replacing_keeps_one_stored_notification_the_newer_one()
    {
        system.registerNotificationEvent(ID.Button_Show_Panel, false, "A", "1", true);
        system.registerNotificationEvent(ID.Button_Show_Panel, false, "A", "2", true);
        var stored = Assert.Single(system.notificationList);
        // The id 2 shows that the second registration took the first one's place, rather than the
        // old entry getting a new text.
        Assert.Equal((2, "2"), (stored.notificationID, stored.arg2));
    }

    [Fact]
    public void A_multi_listener_notification_reaches_every_match_and_is_not_stored()
    {
        // The listeners must exist before the event is registered, since a multi-listener
        // notification is not kept for later ones.
        var first = Listener("A");
        var second = Listener("A");
        var other = Listener("B");
        system.registerNotificationEvent(ID.Button_Show_Panel, true, "A", "!", false);
        Assert.Equal(("!", "!", null), (Badge(first), Badge(second), Badge(other)));
        Assert.Empty(system.notificationList);
    }

    [Fact]
    public void A_count_of_zero_takes_the_badge_away_and_a_repeat_leaves_it_untouched()
    {
        var listener = Listener("A", destroyOnClick: true);
        system.registerNotificationEvent(ID.Button_Show_Panel, false, "A", "2", false);
        var badge = listener.notificationObject;
        // The same count again must keep the same badge object, not build an equal one. The count
        // "0" then removes it.
        system.registerNotificationEvent(ID.Button_Show_Panel, false, "A", "2", false);
        Assert.Same(badge, listener.notificationObject);
        system.registerNotificationEvent(ID.Button_Show_Panel, false, "A", "0", false);
        Assert.Null(listener.notificationObject);
    }

    [Fact]
    public void Destroying_by_event_removes_badges_and_with_the_flag_the_stored_ones()
    {
        var listener = Listener("A", NOTIFICATION_TYPE.EXCLAMATION_MARK);
        system.registerNotificationEvent(ID.Button_Show_Panel, false, "A", "", false);
        // Nothing listens for "C", so this one is stored, while "A" went straight to its listener.
        system.registerNotificationEvent(ID.Button_Show_Panel, false, "C", "", false);
        system.destroyNotificationObjectWithEvent(ID.Button_Show_Panel, "A", true, true);
        Assert.Null(listener.notificationObject);
        // "C" has no badge to remove, so the empty list shows that the stored entry itself was
        // dropped.
        system.destroyNotificationObjectWithEvent(ID.Button_Show_Panel, "C", true, false);
        Assert.Empty(system.notificationList);
    }
}
