/*
 * Checks the analytics sink that keeps its records in memory, writes them as JSON lines to a
 * folder, or does both. Each test sets a fixed clock where times matter, makes a series of calls
 * and compares the records with the file lines. The serializer's own output for a record is the
 * measure for its line. Other tests make sure that a record is a picture of its moment, which
 * later property changes or changes to the caller's dictionary do not alter. The temporary folder
 * is deleted after each test.
 */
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
        // The clock is a function that reads the local variable, so moving the variable moves the
        // sink's time.
        var sink = new AnalyticsStandIn(folder) { KeepsRecords = true, UtcNow = () => now };

        sink.Initialize("key", "user");
        now = now.AddSeconds(90);
        sink.LogEvent("GAME_STARTED", null);

        // The clock now stands 90 s later, so the first record is expected at now - 90 s: 07:08:09
        // against 07:09:39.
        Assert.Equal([now.AddSeconds(-90), now], sink.Records.Select(r => r.Timestamp));
        var lines = File.ReadAllLines(Path.Combine(folder, AnalyticsStandIn.FileName));
        Assert.Equal(["2031-05-06T07:08:09Z", "2031-05-06T07:09:39Z"], lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("Timestamp").GetString()));
    }

    [Fact]
    public void Every_file_line_is_its_record_as_the_serializer_writes_it()
    {
        var sink = new AnalyticsStandIn(folder) { KeepsRecords = true, UtcNow = () => new DateTime(2031, 5, 6, 7, 8, 9, 123, DateTimeKind.Utc) };

        sink.SetTrackingOptions(new Dictionary<string, bool> { ["disableCity"] = true, ["disableIDFV"] = false });
        sink.Initialize("key", "user \"quoted\"");
        sink.SetUserProperty("coins", 12);
        // These values are easy to write differently from the serializer: a float that is not
        // exact, a repeating fraction, the largest long and a bool. The event below adds quotes,
        // non-ASCII text, markup characters, a line break and nested collections.
        sink.SetUserProperties(new Dictionary<string, object> { ["money_spent"] = 0.1f, ["ratio"] = 1.0 / 3, ["big"] = long.MaxValue, ["tab"] = true });
        sink.LogEvent("GAME_LEVEL_COMPLETED", new Dictionary<string, object>
        {
            ["deck"] = "Unit_Swordsmen,Unit_Archers",
            ["text"] = "é <b>&\n",
            ["total_mana"] = -2.5f,
            ["nested"] = new Dictionary<string, object> { ["media_source"] = "store", ["clicks"] = 3 },
            ["list"] = new List<int> { 1, 2 },
        });
        sink.LogEvent("NOTHING", null);
        sink.UploadNow();

        var lines = File.ReadAllLines(Path.Combine(folder, AnalyticsStandIn.FileName));
        // Serializing the records afresh gives the expected text, so any difference in escaping,
        // number format or property order fails here.
        Assert.Equal(sink.Records.Select(r => JsonSerializer.Serialize(r)), lines);
    }

    [Fact]
    public void An_event_carries_the_properties_and_options_of_its_moment_only()
    {
        var sink = new AnalyticsStandIn(null);

        sink.SetTrackingOptions(new Dictionary<string, bool> { ["disableCity"] = true });
        sink.SetUserProperty("coins", 12);
        sink.LogEvent("A", null);
        // Setting the same value again must leave the next event with the same properties as the
        // one before.
        sink.SetUserProperty("coins", 12);
        sink.LogEvent("B", null);
        sink.SetUserProperty("coins", 13L);
        sink.SetUserProperties(new Dictionary<string, object> { ["tab"] = true });
        sink.SetTrackingOptions(new Dictionary<string, bool> { ["disableCity"] = false });
        sink.LogEvent("C", null);
        sink.SetUserProperty("tab", false);
        sink.LogEvent("D", null);

        var events = sink.Events.ToList();
        Assert.Equal([12, 12, 13L, 13L], events.Select(e => e.UserProperties!["coins"]));
        // Events A and B come before the tab property exists, so a missing key is read as false. C
        // sees true, and D sees the later false.
        Assert.Equal([false, false, true, false], events.Select(e => e.UserProperties!.TryGetValue("tab", out var tab) && (bool)tab));
        // Options are taken at the time of the event as well: the switch to false before C must
        // not reach back into A and B.
        Assert.Equal([true, true, false, false], events.Select(e => e.TrackingOptions!["disableCity"]));
    }

    [Fact]
    public void A_property_set_again_records_each_value_as_given_in_memory_and_in_the_file()
    {
        var sink = new AnalyticsStandIn(folder) { KeepsRecords = true, UtcNow = () => new DateTime(2031, 5, 6, 7, 8, 9, DateTimeKind.Utc) };
        // Neighbouring values are chosen to look equal without being the same: 12 and 12L differ
        // in type, and 0f and -0f compare as equal but are written differently. A shortcut that
        // reuses the last value whenever it is equal would lose these differences.
        object[] given = [12, 12, 12L, 13, 12, 0f, -0f, -0f, "a", "a", true, true, false];

        foreach (var value in given)
        {
            sink.SetUserProperty(value is float ? "money" : "coins", value);
        }

        var records = sink.Records.Select(r => r.Properties!.Values.Single()).ToList();
        Assert.Equal(given, records);
        // Comparing the types separately makes sure that an int does not come back as a long.
        Assert.Equal(given.Select(v => v.GetType()), records.Select(v => v.GetType()));
        // Entries 5 to 7 are 0f, -0f and -0f. Equality cannot tell them apart, so the sign is
        // checked.
        Assert.Equal([false, true, true], records.Skip(5).Take(3).Select(v => v is float f && float.IsNegative(f)));
        var lines = File.ReadAllLines(Path.Combine(folder, AnalyticsStandIn.FileName));
        Assert.Equal(sink.Records.Select(r => JsonSerializer.Serialize(r)), lines);
        Assert.Equal(-0f, (float)sink.UserProperties["money"]);
        Assert.True(float.IsNegative((float)sink.UserProperties["money"]));
    }

    [Fact]
    public void A_sink_that_keeps_no_records_writes_the_lines_of_one_that_does()
    {
        var clock = new DateTime(2031, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        Func<DateTime> now = () => clock;
        var keeping = new AnalyticsStandIn(Path.Combine(folder, "kept")) { KeepsRecords = true, UtcNow = now };
        // This sink differs only in not keeping records; both use the same clock, so their files
        // can be compared line by line.
        var writing = new AnalyticsStandIn(Path.Combine(folder, "written")) { UtcNow = now };
        var eventProperties = new Dictionary<string, object> { ["deck"] = "Unit_Swordsmen" };

        foreach (var sink in new[] { keeping, writing })
        {
            sink.SetTrackingOptions(new Dictionary<string, bool> { ["disableCity"] = true });
            sink.Initialize("key", "user");
            sink.SetUserProperties(new Dictionary<string, object> { ["coins"] = 12, ["tab"] = true });
            for (var second = 0; second < 3; second++)
            {
                sink.SetUserProperty("session_duration", second);
                // The middle round sets negative zero, so the sign has to change there and back
                // although the values compare as equal.
                sink.SetUserProperty("money", second == 1 ? -0f : 0f);
                sink.LogEvent("TICK", eventProperties);
            }
            sink.LogEvent("NOTHING", null);
            sink.UploadNow();
        }
        // The caller's dictionary changes after all the calls. The kept events must still hold the
        // old deck, which a record that only pointed to this dictionary would not.
        eventProperties["deck"] = "changed after the call";

        Assert.Empty(writing.Records);
        Assert.Equal([false, true, false], keeping.Events.Take(3).Select(e => float.IsNegative((float)e.UserProperties!["money"])));
        Assert.All(keeping.Events.Take(3), e => Assert.Equal("Unit_Swordsmen", e.Properties!["deck"]));
        // The keeping sink is compared with the serializer first; its lines then serve as the
        // measure for the other sink.
        var kept = File.ReadAllLines(Path.Combine(folder, "kept", AnalyticsStandIn.FileName));
        Assert.Equal(keeping.Records.Select(r => JsonSerializer.Serialize(r)), kept);
        Assert.Equal(kept, File.ReadAllLines(Path.Combine(folder, "written", AnalyticsStandIn.FileName)));
    }
}
