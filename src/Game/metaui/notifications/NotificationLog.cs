/*
 * Keeps two separate lists, one of entries to read and one of entries waiting to be claimed.
 * addNotificationToList numbers an entry and asks the panels to refresh, while addClaimItem stores
 * an entry with the id it already has. claimItem looks the entry up by that id, pays out through
 * UIController and removes it.
 */
using Siege.Engine;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.MetaUI;

/// <summary>Readable, claimable notifications; claiming one grants its coins and gems.</summary>
public partial class NotificationLog : Component
{
    public List<Notification> listNotifications = new(5);
    public Notification? activeNotification;
    public List<Notification> unClaimedItems = [];
    public int notificationRunningId;

    public static readonly string[] randomNames =
    [
        "Aldric", "Brana", "Corvin", "Dagny", "Eskel", "Freya", "Gorm", "Hilde", "Ivar", "Jorun", "Kaelan", "Liv", "Morten",
    ];

    public void addNotificationToList(Notification notification)
    {
        // Takes the current number and then raises it, so from 0 the first entry gets 0 and the
        // second 1.
        notification.id = notificationRunningId++;
        listNotifications.Add(notification);
        GUIPanelsBase.instance?.UpdateAllGUIPanelsData(GUIPANELUPDATEACTION.None);
    }

    public void addClaimItem(Notification notification) => unClaimedItems.Add(notification);

    /// <summary>Grants the whole coins and gems of the claim; a value of 0 grants nothing.</summary>
    public void claimItem(Notification notification)
    {
        // Searches from the end, so if ids repeat, the entry added last is claimed. An id that is
        // not waiting grants nothing, as when an entry is claimed a second time.
        var index = unClaimedItems.FindLastIndex(n => n.id == notification.id);
        if (index < 0)
        {
            return;
        }
        var item = unClaimedItems[index];
        UIController.instance?.ModifyCurrency(IntValues.Currency_Coins, (int)MathF.Floor(item.val1), false);
        UIController.instance?.ModifyCurrency(IntValues.Currency_Premium, (int)MathF.Floor(item.val2), false);
        unClaimedItems.RemoveAt(index);
    }

    public static string TEST_getRandomName() => randomNames[EngineRandom.Range(0, randomNames.Length)];

    public void TEST_addNotification_FriendRequest() =>
        addNotificationToList(new Notification { type = NotificationType.FriendRequest, title = "Friend invite", fullText = TEST_getRandomName() + " added you as a friend." });

    public void TEST_addNotification_ServerNotification() =>
        addNotificationToList(new Notification { type = NotificationType.ServerNotification, title = "Notification", fullText = "Server room is running bit hot." });

    public void checkNotifications()
    {
    }

    public void determineNotification(Notification notification)
    {
    }
}
