/*
 * Drives a DataHandler from a fresh EconomyWorld through its flag and event calls and compares
 * what it then holds. xUnit builds a new instance of the class for each test and disposes it
 * afterwards, so flags, events and analytics records do not carry over. Results are read back
 * through the handler, through the stored values behind it and through the analytics events the
 * world has collected.
 */
using Siege.Game.Playerdata;
using Siege.Game.SkillsCards;

namespace Game.Tests.playerdata.economy;

/// <summary>Tutorial bits with their analytics step, the notification switch and the notify events.</summary>
public sealed class SwitchesAndEventsTests : IDisposable
{
    private readonly EconomyWorld world = new();

    private DataHandler Data => world.Data;

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_completed_tutorial_stays_completed_and_reports_its_step_once()
    {
        Data.SetTutorialCompletedFlag(TutorialType.MapScreen0, true);
        Data.SetTutorialCompletedFlag(TutorialType.MapScreen0, true);
        // The bit is already set, so this false is ignored: the flag stays true and no second step
        // event is sent.
        Data.SetTutorialCompletedFlag(TutorialType.MapScreen0, false);

        Assert.True(Data.GetTutorialCompletedFlag(TutorialType.MapScreen0));
        // MapScreen0 owns bit 3, so with no other tutorial done the packed value is 8.
        Assert.Equal(1L << 3, Data.GetLong(LongValues.TutorialCompletedFlags));
        Assert.Single(world.Events("TUTORIAL_STEP_COMPLETED"));
    }

    [Fact]
    public void Clearing_a_clear_tutorial_bit_still_reports_the_step()
    {
        Data.SetTutorialCompletedFlag(TutorialType.CardStatus0, false);

        Assert.False(Data.GetTutorialCompletedFlag(TutorialType.CardStatus0));
        Assert.Equal("5", Assert.Single(world.Events("TUTORIAL_STEP_COMPLETED"))["stage"]);
    }

    [Fact]
    public void Notifications_are_on_until_switched_off()
    {
        Assert.True(Data.IsNotificationsEnabled);
        Assert.True(Data.IsNotificationPersmissionGiven());

        Data.IsNotificationsEnabled = false;

        Assert.False(Data.IsNotificationPersmissionGiven());
        // The stored flag is the inverse of the property, so a zero bit means notifications are
        // on.
        Assert.True(Data.GetIntFlag(IntValueFlag.NotificationsDisabled));
    }

    [Fact]
    public void Notify_events_are_stored_once_per_type_and_argument_and_cleared_in_order()
    {
        Data.AddNotifyEvent((NotifyEventType)1, 7);
        Data.AddNotifyEvent((NotifyEventType)1, 7);
        Data.AddNotifyEvent((NotifyEventType)2, 1);
        Data.AddNotifyEvent((NotifyEventType)1, 8);
        Data.AddNotifyEvent((NotifyEventType)3, 2);

        Assert.True(Data.HasNotifyEvent((NotifyEventType)1, 7));
        Assert.False(Data.HasNotifyEvent((NotifyEventType)2, 7));
        Assert.Equal(2, Data.GetNotifyEvents((NotifyEventType)1).Count);

        // Four events are held here, as the repeated (1, 7) was dropped; clearing type 1 takes
        // both 7 and 8 and leaves the others in the order they were added.
        Data.ClearNotifyEvent((NotifyEventType)1);
        Assert.Equal([(2, 1), (3, 2)], Data.GetNotifyEvents().Select(e => ((int)e.type, e.arg0)));
        Data.ClearNotifyEvent((NotifyEventType)3, 2);
        Assert.Equal([(2, 1)], Data.GetNotifyEvents().Select(e => ((int)e.type, e.arg0)));
        Data.ClearNotifyEvent();
        Assert.Empty(Data.GetNotifyEvents());
    }
}
