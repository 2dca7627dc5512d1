using Game.Tests.shell;
using Siege.Game.Playerdata;
using Siege.Game.Services;
using Siege.Game.Shell;
using Vornak.Base;

namespace Game.Tests.services;

/// <summary>What the notification store holds after the game goes to the background, and the player's switch.</summary>
public sealed class NotificationTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly NotificationStandIn device = new(null);

    public NotificationTests()
    {
        OutsideServices.Notifications = device;
        OutsideServices.Analytics = new AnalyticsStandIn(null);
        OutsideServices.Attribution = new AttributionStandIn(null, scripted: true);
        OutsideServices.Ads = new AdStandIn(scripted: true);
        world.RunUntilMainMenu();
    }

    public void Dispose() => world.Dispose();

    private static DataHandler Data => DataHandler.instance!;

    /// <summary>
    /// Stores a difference in ticks, not a fixed time: wanting 17:30 while the machine reads 10:00
    /// gives an offset of seven and a half hours.
    /// </summary>
    private void SetLocalNow(DateTime local) => Data.SetDebugTicksOffset(local.Ticks - DateTime.Now.Ticks);

    /// <summary>
    /// Adds the position to the first slot's enum value, so it relies on the slots being numbered
    /// consecutively. Projected(1, 2, 3) writes slots 1 to 3; slots beyond the given counts keep
    /// their value.
    /// </summary>
    private void Projected(params int[] counts)
    {
        for (var i = 0; i < counts.Length; i++)
        {
            Data.userData!.setInt(IntValues.MapProjectedDefencesSlot1 + i, counts[i]);
        }
    }

    /// <summary>
    /// Math.Max keeps at least one coin in the storage even when the maximum works out as 0.
    /// </summary>
    private void FillTaxStorage() => Data.userData!.setInt(IntValues.TaxStorageCoins, Math.Max(1, Data.GetTaxStorageMaximum()));

    private void GoToBackground() => world.Host.SendApplicationPause(true);

    /// <summary>
    /// The type travels in the notification's data as the enum's number in text form, so the filter
    /// compares strings. The order of the store is kept, which lets callers compare whole
    /// sequences.
    /// </summary>
    private List<LocalNotification> Scheduled(NotificationType type) =>
        [.. device.Store.pending.Select(p => p.notification).Where(n => n.data == ((int)type).ToString())];

    /// <summary>
    /// The second row crosses the end of a year, so the added days have to carry into month and
    /// year.
    /// </summary>
    [Theory]
    [InlineData(2026, 3, 10, 2026, 3, 11, 2026, 3, 12)]
    [InlineData(2026, 12, 31, 2027, 1, 1, 2027, 1, 2)]
    public void Closing_at_half_past_five_schedules_the_attacks_tomorrow_and_their_ends_the_day_after(int y, int m, int d, int ay, int am, int ad, int ey, int em, int ed)
    {
        FillTaxStorage();
        Projected(1, 2, 3);
        SetLocalNow(new DateTime(y, m, d, 17, 30, 0));

        GoToBackground();

        var attacks = Scheduled(NotificationType.RegionUnderAttack);
        // At 17:30 the hours 9, 12 and 17 have all gone by, so each of the three attacks moves to
        // the next day.
        Assert.Equal([new DateTime(ay, am, ad, 9, 0, 0), new DateTime(ay, am, ad, 12, 0, 0), new DateTime(ay, am, ad, 17, 0, 0)], attacks.Select(n => n.deliveryTime));
        Assert.Equal(string.Format(Loc.getString(Loc.ID.Notification_RegionUnderAttack_Text), 3), attacks[2].body);
        var ends = Scheduled(NotificationType.RegionAttackExpiring);
        // Each end is announced 23 hours after its attack: 9:00 on the 11th gives 8:00 on the
        // 12th.
        Assert.Equal([new DateTime(ey, em, ed, 8, 0, 0), new DateTime(ey, em, ed, 11, 0, 0), new DateTime(ey, em, ed, 16, 0, 0)], ends.Select(n => n.deliveryTime));
        Assert.Empty(Scheduled(NotificationType.TaxStorageFull));
        Assert.Empty(Scheduled(NotificationType.ChestReadyToOpen));
        var all = device.Store.pending.Select(p => p.notification).ToList();
        // The ids run from 0 to 5 without a gap across both types, in the order of the store.
        Assert.Equal(Enumerable.Range(0, 6).Select(i => (int?)i), all.Select(n => n.id));
        Assert.All(all, n => Assert.Equal((LocalNotificationsControllerBase.ChannelId, "small_icon", "large_icon"), (n.group, n.smallIcon, n.largeIcon)));
    }

    [Fact]
    public void A_saved_defence_and_an_unlocking_chest_get_their_notifications_and_coming_back_cancels_them()
    {
        FillTaxStorage();
        Projected(0, 1, 0);
        var now = new DateTime(2026, 5, 4, 10, 15, 0);
        // At 10:15 the second slot's hour, 12:00, is still ahead, so its attack is expected on the
        // same day.
        SetLocalNow(now);
        Data.userData!.setInt(IntValues.MapDefenceRegionID0, 3);
        Data.userData.setLong(LongValues.MapDefenceTimer0, new DateTime(2026, 5, 4, 12, 30, 0, DateTimeKind.Local).ToUniversalTime().Ticks);
        // The chest's end comes from the real UTC clock, not the shifted one, and the delivery is
        // expected at exactly that moment in local time.
        var chestEnd = DateTime.UtcNow.AddHours(3);
        Data.userData.setInt(IntValues.rewardChestID1, (int)GLOBALTYPE.Chest_Gold);
        Data.userData.setLong(LongValues.RewardChestTimer1, chestEnd.Ticks);
        Data.userData.setIntFlag(IntValueFlag.RewardChestID1Opening, true);

        GoToBackground();

        Assert.Equal([new DateTime(2026, 5, 4, 12, 0, 0)], Scheduled(NotificationType.RegionUnderAttack).Select(n => n.deliveryTime));
        // The first time belongs to the saved defence whose timer ends at 12:30; the second is 23
        // hours after the projected attack at 12:00.
        Assert.Equal([new DateTime(2026, 5, 4, 11, 0, 0), new DateTime(2026, 5, 5, 11, 0, 0)], Scheduled(NotificationType.RegionAttackExpiring).Select(n => n.deliveryTime));
        var chest = Assert.Single(Scheduled(NotificationType.ChestReadyToOpen));
        Assert.Equal((chestEnd.ToLocalTime(), string.Format(Loc.getString(Loc.ID.Notification_ChestReadyToOpen_Text), Loc.getString(Loc.ID.Chest_Gold))), (chest.deliveryTime, chest.body));

        world.Host.SendApplicationPause(false);

        Assert.Empty(device.Store.pending);
    }

    [Fact]
    public void Switching_notifications_off_cancels_what_is_scheduled_and_nothing_is_scheduled_after()
    {
        Projected(1, 0, 0);
        GoToBackground();
        // Coming back clears the first batch, so what is pending after the next pause was
        // scheduled by that pause.
        world.Host.SendApplicationPause(false);
        GoToBackground();
        Assert.NotEmpty(device.Store.pending);
        // Earlier steps may have dismissed notifications too, so only the increase by one is
        // checked.
        var dismissed = device.DismissCount;

        Data.IsNotificationsEnabled = false;

        Assert.Empty(device.Store.pending);
        Assert.Equal(dismissed + 1, device.DismissCount);
        world.Host.SendApplicationPause(false);
        GoToBackground();
        Assert.Empty(device.Store.pending);
    }

    [Fact]
    public void With_the_channel_off_on_the_device_nothing_is_scheduled()
    {
        Projected(1, 1, 1);
        // The channel goes off after start-up has finished, so the pause itself has to take notice
        // of it.
        device.SetChannelEnabled(LocalNotificationsControllerBase.ChannelId, false);
        GoToBackground();
        Assert.Empty(device.Store.pending);
    }

    [Fact]
    public void A_device_that_makes_no_notification_logs_each_and_schedules_nothing()
    {
        Projected(1, 0, 0);
        device.FailCreate = true;
        GoToBackground();
        Assert.Empty(device.Store.pending);
        Assert.Contains(world.Errors, e => e.Contains("No notification object made for RegionUnderAttack", StringComparison.Ordinal));
    }

    [Fact]
    public void The_store_is_kept_in_the_data_folder_between_runs()
    {
        var folder = Directory.CreateTempSubdirectory("siege-notifications").FullName;
        try
        {
            var first = new NotificationStandIn(folder);
            first.Initialize([LocalNotificationsControllerBase.GameChannel]);
            first.Schedule(new LocalNotification { id = 4, title = "t", deliveryTime = new DateTime(2026, 1, 2, 9, 0, 0) });

            var second = new NotificationStandIn(folder);

            Assert.Equal((int?)4, Assert.Single(second.Store.pending).notification.id);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
