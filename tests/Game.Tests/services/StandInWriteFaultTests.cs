using Game.Tests.core;
using Siege.Engine.Diagnostics;
using Siege.Game.Services;

namespace Game.Tests.services;

/// <summary>The stand-ins' record files on a folder that takes no writes: the fault is logged once, not once per record.</summary>
[Collection("Statics")]
public sealed class StandInWriteFaultTests : IDisposable
{
    private readonly CoreWorld core = new();
    private readonly string blocked = Path.Combine(Path.GetTempPath(), "siege-blocked-" + Guid.NewGuid().ToString("N"));

    // a plain file where the data folder should be: every write below it fails
    public StandInWriteFaultTests() => File.WriteAllText(blocked, "");

    public void Dispose()
    {
        core.Dispose();
        File.Delete(blocked);
    }

    private int Warnings(string text) => core.Messages(LogType.Warning).Count(m => m.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void Analytics_and_notification_records_that_cannot_be_written_warn_once_each()
    {
        var analytics = new AnalyticsStandIn(Path.Combine(blocked, "data")) { KeepsRecords = true };
        var notifications = new NotificationStandIn(Path.Combine(blocked, "data"));
        for (var i = 0; i < 20; i++)
        {
            analytics.LogEvent("event" + i, null);
            notifications.CancelAll();
        }

        Assert.Equal(20, analytics.Events.Count());
        Assert.Equal(1, Warnings("Analytics record not written"));
        Assert.Equal(1, Warnings("Notification store not written"));
    }
}
