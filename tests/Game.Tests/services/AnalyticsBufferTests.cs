/*
 * Checks how Analytics holds events and user properties until Init gives it a user id, and what
 * reaches the sink then. Each test logs early, calls Init and reads the sink's records, which stay
 * empty of events before that. The last test is separate and checks the screen size that decides
 * between tablet and phone.
 */
using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Game.Services;

namespace Game.Tests.services;

/// <summary>What is sent before the service starts: held in records, sent in order at start, at most 500.</summary>
public sealed class AnalyticsBufferTests : IDisposable
{
    private readonly CoreWorld world = new();
    private readonly AnalyticsStandIn sink = new(null);
    private readonly Analytics analytics;

    public AnalyticsBufferTests()
    {
        OutsideServices.Analytics = sink;
        analytics = new SceneObject("Analytics").AddComponent<Analytics>();
    }

    public void Dispose() => world.Dispose();

    private static Dictionary<string, object> Props(string key, object value) => new() { [key] = value };

    [Fact]
    public void A_property_set_between_two_early_events_joins_the_first_record_and_start_sends_it_before_both_events()
    {
        analytics.LogEvent("first", Props("a", 1));
        // The property is attached to the record of the event before it, yet at start the
        // properties of a record go out ahead of its event. That is why coins_current arrives
        // before "first".
        analytics.SetUserPropertyInt(Analytics.USER_PROPERTY.coins_current, 7);
        analytics.LogEvent("second", Props("b", 2));
        Assert.Empty(sink.Records);

        analytics.Init(42, "install-guid");

        // Start also writes records of its own, such as init, so the comparison begins at the
        // first user_properties record and keeps only the two kinds of interest.
        var sent = sink.Records.SkipWhile(r => r.Kind != "user_properties").Where(r => r.Kind is "user_properties" or "event").ToList();
        Assert.Equal(["user_properties", "event", "event"], sent.Select(r => r.Kind));
        Assert.Equal(7, sent[0].Properties!["coins_current"]);
        Assert.True(sent[0].Properties!.ContainsKey("session_duration"));
        Assert.Equal(("first", 1), (sent[1].Name, sent[1].Properties!["a"]));
        Assert.Equal(("second", 2), (sent[2].Name, sent[2].Properties!["b"]));
        Assert.Equal("install-guid", sink.UserId);
    }

    [Fact]
    public void Of_501_records_held_before_start_the_first_500_are_sent_in_order()
    {
        // One more than the buffer holds: e500 is the one that is dropped, so the oldest records
        // win over the newest.
        for (var i = 0; i < 501; i++)
        {
            analytics.LogEvent("e" + i, null);
        }

        analytics.Init(42, "guid");

        var names = sink.Events.Select(e => e.Name).ToList();
        Assert.Equal(500, names.Count);
        Assert.Equal(("e0", "e499"), (names[0], names[^1]));
    }

    [Fact]
    public void User_id_zero_logs_and_keeps_holding_and_the_same_id_twice_starts_once()
    {
        // Zero is not accepted as a user id. The service logs an error and stays unstarted, so the
        // event logged next is held until a valid id comes.
        analytics.Init(0, "guid");
        analytics.LogEvent("held", null);
        Assert.Contains(world.Messages(LogType.Error), m => m.Contains("userId 0\n", StringComparison.Ordinal));
        Assert.Empty(sink.Events);

        analytics.Init(42, "guid");
        // A repeated start with the same id must neither initialise the sink again nor send the
        // held event twice.
        analytics.Init(42, "guid");

        Assert.Single(sink.Records, r => r.Kind == "init");
        Assert.Equal(["held"], sink.Events.Select(e => e.Name));
    }

    [Fact]
    public void Without_analytics_consent_events_carry_no_device_id()
    {
        analytics.Init(42, "guid");
        analytics.LogEvent("tracked?", null);

        var record = sink.Events.Single();
        // Consent is not given in this world, so the device id is missing and the tracking options
        // also switch the advertising id off.
        Assert.Null(record.DeviceId);
        Assert.True(record.TrackingOptions!["disableADID"]);
    }

    /// <summary>
    /// The limit is 7.5 inches. 1920 by 1080 has a diagonal of about 2203 pixels: 22.9 inches at 96
    /// dpi, but 5.5 at 400 dpi. An unknown density of 0 must still give an answer, and it counts as
    /// a tablet.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 96f, "tab")]
    [InlineData(1080, 1920, 400f, "phone")]
    [InlineData(1920, 1080, 0f, "tab")]
    public void The_device_category_follows_the_screen_diagonal(int width, int height, float dpi, string category) =>
        Assert.Equal(category, Analytics.ScreenDiagonalInches(width, height, dpi) >= 7.5f ? "tab" : "phone");
}
