/*
 * Turns notifications from NotificationSystem into a badge on targetObject. The listener registers
 * itself with the system, which calls handleAndRemoveNotification for a match; that leads through
 * notificationReceived to showNotification, where notificationType picks the badge.
 * showedNotification remembers what was last accepted and notificationObject holds the badge made
 * for it. The first can be set while the second is null, because some types and contents make no
 * badge.
 */
using System.Globalization;
using System.Numerics;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.Core;
using Vornak.Input;

namespace Siege.Game.MetaUI;

/// <summary>Shows the badge of one notification kind and argument on a menu element.</summary>
public class NotificationListener : Component
{
    public const string NotificationObjectPath = "Prefabs/GUI/NotificationObject";

    /// <summary>The upper-right cell of the nine-cell anchor.</summary>
    private const int AnchorUpperRight = 2;

    public ID notificationEventToListen;
    public NOTIFICATION_TYPE notificationType;
    public Vector3 notificationScaleDiff;
    public string? arg;
    public RectTransform? targetObject;
    public bool destroyNotificationOnClick;
    public bool destroyNotificationOnDisable;
    public bool notificationAlwaysOnOverLayCanvas;
    public NotificationSystem.Notification? showedNotification;
    public SceneObject? notificationObject;
    private bool isDestroyed;

    public bool Listens(NotificationSystem.Notification notification) => notification.Matches(notificationEventToListen, arg);

    protected override void Awake() => targetObject ??= GetComponent<RectTransform>();

    protected override void OnEnable() => NotificationSystem.instance?.registerNotificationListener(this);

    // Enabled and then started: two entries, which is why a repeated delivery is ignored.
    protected override void Start() => NotificationSystem.instance?.registerNotificationListener(this);

    protected override void OnDisable() => Unregister();

    protected override void OnDestroy()
    {
        if (sceneObject.activeInHierarchy)
        {
            Unregister();
        }
        // From here on notificationReceived ignores deliveries, even one from a copy of the
        // listener list that is already being walked.
        isDestroyed = true;
    }

    private void Unregister()
    {
        NotificationSystem.instance?.removeNotificationListener(this);
        // Without the flag the badge outlives the disable, and showedNotification still makes an
        // equal notification count as a repeat after the next enable.
        if (destroyNotificationOnDisable)
        {
            removeNotificationObject();
        }
    }

    public bool handleAndRemoveNotification(NotificationSystem.Notification notification)
    {
        notificationReceived(notification);
        return true;
    }

    public void notificationReceived(NotificationSystem.Notification notification)
    {
        if (isDestroyed || !isActiveAndEnabled)
        {
            return;
        }
        // The event needs no comparison, as the system asked Listens first. A second "3" keeps the
        // present badge, while "4" after "3" goes on and rebuilds it.
        if (showedNotification != null && showedNotification.arg == notification.arg && showedNotification.arg2 == notification.arg2)
        {
            return;
        }
        showedNotification = notification;
        showNotification();
    }

    public void removeNotificationObject()
    {
        if (showedNotification == null)
        {
            return;
        }
        DestroyBadge();
        // Forgetting the notification lets an equal one make a badge again; if it were kept,
        // notificationReceived would drop that one as a repeat.
        showedNotification = null;
    }

    public void parentObjectClicked()
    {
        if (destroyNotificationOnClick && notificationObject != null)
        {
            DestroyBadge();
            showedNotification = null;
        }
    }

    /// <summary>
    /// Hiding keeps both the badge and showedNotification, so setNotificationVisible brings the
    /// same badge back.
    /// </summary>
    public void hideNotification() => notificationObject?.SetActive(false);

    public void setNotificationVisible() => notificationObject?.SetActive(true);

    private void showNotification()
    {
        DestroyBadge();
        switch (notificationType)
        {
            case NOTIFICATION_TYPE.EXCLAMATION_MARK:
                notificationObject = CreateBadge();
                break;
            case NOTIFICATION_TYPE.AVAILABLE_COUNT:
                // An arg2 of "!" is shown as it is and "3" parses to 3 and is shown. With "0",
                // "-2", null or "new" the target ends up bare, because the earlier badge was
                // destroyed before the switch.
                var content = showedNotification?.arg2;
                if (content == "!")
                {
                    CreateCountBadge("!");
                }
                else if (int.TryParse(content, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
                {
                    if (count > 0)
                    {
                        CreateCountBadge(content);
                    }
                    else
                    {
                        parentObjectClicked();
                    }
                }
                break;
        }
        if (notificationAlwaysOnOverLayCanvas && notificationObject != null)
        {
            Log.WriteError("Notification badge overlay-canvas placement is unresolved; it stays on its target", null);
        }
    }

    private void CreateCountBadge(string text)
    {
        notificationObject = CreateBadge();
        if (notificationObject == null)
        {
            return;
        }
        // The difference is added per axis, not multiplied: scale 1 with a difference of 0.2 gives
        // 1.2, and a zero vector keeps the template's size.
        notificationObject.transform.localScale += notificationScaleDiff;
        // The label has to sit on the badge's first child; otherwise the badge appears with
        // whatever text its template has.
        if (notificationObject.transform.childCount > 0 && notificationObject.transform.GetChild(0).GetComponent<Text>() is { } label)
        {
            label.text = text;
        }
    }

    private SceneObject? CreateBadge() =>
        targetObject == null ? null : Tools.addNotificationObject(NotificationObjectPath, targetObject, AnchorUpperRight, null);

    private void DestroyBadge()
    {
        if (notificationObject != null)
        {
            SceneObject.Destroy(notificationObject);
            notificationObject = null;
        }
    }
}
