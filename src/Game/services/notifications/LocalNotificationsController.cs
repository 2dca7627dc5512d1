/*
 * Rebuilds the player's reminders from the save data whenever a session closes, and clears them
 * when one opens. OnSessionClose runs the schedulers in turn; each reads DataHandler.instance and
 * passes what it finds through Send to the base class, which does the permission check and hands
 * the notification to the device. The running id is shared by all of them.
 */
using Siege.Engine.Hosting;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.Services;

/// <summary>
/// Decides what to remind the player of while the game is in the background: a full tax storage, regions under
/// attack and attacks about to end at the attack hours, and the first chest to finish unlocking.
/// </summary>
public class LocalNotificationsController : LocalNotificationsControllerBase
{
    private static readonly HostLocal<LocalNotificationsController?> instanceInHost = new();

    public static LocalNotificationsController? instance { get => instanceInHost.Value; private set => instanceInHost.Value = value; }

    /// <summary>The id of the next notification; starts at 0 each run.</summary>
    public int notificationID;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void OnDestroy()
    {
        // Awake of a newer controller may already have replaced the instance, and that one must
        // stay.
        if (instance == this)
        {
            instance = null;
        }
    }

    public void OnSessionOpen() => CancelAndDismissAllNotifications();

    public void OnSessionClose()
    {
        // Cancelling has to come first, as it would otherwise wipe the reminders scheduled below.
        CancelAndDismissAllNotifications();
        CreateApplicationQuitAndPauseNotifications();
        // One clock reading serves both slot schedulers, so they agree on which day a slot falls.
        var now = Gval.GetLocalDateTime();
        ScheduleNotification_TaxStorageFull();
        ScheduleNotification_RegionUnderAttack(now);
        ScheduleNotification_RegionAttackExpiring(now);
        ScheduleNotification_ChestReadyToOpen();
    }

    public int GetNextNotificationID() => notificationID++;

    /// <summary>
    /// The id is used up before the base class checks permission, so a dropped notification still
    /// leaves a gap in the numbering.
    /// </summary>
    private void Send(Loc.ID title, string body, DateTime delivery, NotificationType type) =>
        SendLocalNotification(Loc.getString(title), body, delivery, type, null, false, ChannelId, SmallIcon, LargeIcon, notificationID++);

    public void ScheduleNotification_TaxStorageFull()
    {
        var data = DataHandler.instance;
        // A storage that is already full gets no reminder, as there is no later moment of filling
        // up to announce.
        if (data == null || data.GetTaxStorageCoins() >= data.GetTaxStorageMaximum())
        {
            return;
        }
        Send(Loc.ID.Notification_TaxStorageFull_Title, Loc.getString(Loc.ID.Notification_TaxStorageFull_Text), data.DateTimeForFullTaxStorage(), NotificationType.TaxStorageFull);
    }

    /// <summary>The slot's hour today, or tomorrow once that hour is reached.</summary>
    private static DateTime NextSlot(DateTime now, int hour, int hourShift, int extraDays) =>
        now.Date.AddDays((now.Hour >= hour ? 1 : 0) + extraDays).AddHours(hour + hourShift);

    public void ScheduleNotification_RegionUnderAttack(DateTime now)
    {
        var data = DataHandler.instance;
        var slots = Gval.mapDefenceTimeSlots;
        // Without data the condition fails before the first pass, so nothing is sent.
        for (var i = 0; data != null && i < slots.Length; i++)
        {
            var count = data.GetMapProjectedDefences(i);
            if (count > 0)
            {
                Send(Loc.ID.Notification_RegionUnderAttack_Title, string.Format(Loc.getString(Loc.ID.Notification_RegionUnderAttack_Text), count), NextSlot(now, slots[i], 0, 0), NotificationType.RegionUnderAttack);
            }
        }
    }

    /// <summary>An hour before each slot: the saved defences due then, and a day later the projected ones.</summary>
    public void ScheduleNotification_RegionAttackExpiring(DateTime now)
    {
        var data = DataHandler.instance;
        if (data == null)
        {
            return;
        }
        var slots = Gval.mapDefenceTimeSlots;
        var saved = new int[slots.Length];
        foreach (var defence in data.LoadMapDefences())
        {
            // The trigger time is held as UTC ticks while the slots are compared as local hours.
            // Only the hour counts: 18:40 local matches a slot of 18, and an hour that is no slot
            // is skipped.
            var hour = new DateTime(defence.actionTriggerTime, DateTimeKind.Utc).ToLocalTime().Hour;
            var slot = Array.IndexOf(slots, hour);
            if (slot >= 0)
            {
                saved[slot]++;
            }
        }
        for (var i = 0; i < slots.Length; i++)
        {
            if (saved[i] > 0)
            {
                // With a slot of 18, a close at 15:00 gives today 17:00 and a close at 20:00 gives
                // tomorrow 17:00.
                SendExpiring(saved[i], NextSlot(now, slots[i], -1, 0));
            }
        }
        for (var i = 0; i < slots.Length; i++)
        {
            var projected = data.GetMapProjectedDefences(i);
            if (projected > 0)
            {
                // The extra day moves the same slot on: a close at 15:00 gives tomorrow 17:00, a
                // close at 20:00 the day after that.
                SendExpiring(projected, NextSlot(now, slots[i], -1, 1));
            }
        }
    }

    private void SendExpiring(int count, DateTime delivery) =>
        Send(Loc.ID.Notification_RegionAttackExpiring_Title, string.Format(Loc.getString(Loc.ID.Notification_RegionAttackExpiring_Text), count), delivery, NotificationType.RegionAttackExpiring);

    public void ScheduleNotification_ChestReadyToOpen()
    {
        // Fastest returns nothing when the user data is missing or no unlock is running; its end
        // time is already local, like the slot times.
        if (DataHandler.instance is not { } data || ChestUnlocks.Fastest(data) is not { } chest)
        {
            return;
        }
        Send(Loc.ID.Notification_ChestReadyToOpen_Title, string.Format(Loc.getString(Loc.ID.Notification_ChestReadyToOpen_Text), chest.name), chest.end, NotificationType.ChestReadyToOpen);
    }

    /// <summary>
    /// Skips the localised texts but still passes the base class's permission check.
    /// </summary>
    public void ScheduleNotification_Test() =>
        SendLocalNotification("Test Notification", "This is a test OS notification", DateTime.Now, NotificationType.Test, null, false, ChannelId, SmallIcon, LargeIcon, notificationID++);
}
