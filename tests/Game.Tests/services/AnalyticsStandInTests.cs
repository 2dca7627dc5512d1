using System.Text.Json;
using Siege.Game.Services;

namespace Game.Tests.services;

public sealed class AnalyticsStandInTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("siege-analytics").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void Every_record_in_memory_and_in_the_file_carries_the_utc_time_of_its_call()
    {
        var now = new DateTime(2031, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        var sink = new AnalyticsStandIn(folder) { UtcNow = () => now };

        sink.Initialize("key", "user");
        now = now.AddSeconds(90);
        sink.LogEvent("GAME_STARTED", null);

        Assert.Equal([now.AddSeconds(-90), now], sink.Records.Select(r => r.Timestamp));
        var lines = File.ReadAllLines(Path.Combine(folder, AnalyticsStandIn.FileName));
        Assert.Equal(["2031-05-06T07:08:09Z", "2031-05-06T07:09:39Z"], lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("Timestamp").GetString()));
    }
}
