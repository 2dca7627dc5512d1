/*
 * Checks what a started Analytics service sends for currency, errors and battles. The constructor
 * creates the settings with networking on, a session that holds the player's country, and the
 * service itself, started with a user id so that events go straight to the sink. The high-volume
 * events pass a gate made of that country and the networking switch, so tests that need them set
 * the country first. Results are read from the sink's records.
 */
using Game.Tests.core;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.GameServer;
using Siege.Game.Playerdata;
using Siege.Game.Services;
using Vornak.Base;

namespace Game.Tests.services;

/// <summary>Events of a started service: the country gate, currency rules, error metadata and attribution.</summary>
public sealed class AnalyticsEventTests : IDisposable
{
    private readonly CoreWorld world = new();
    private readonly AnalyticsStandIn sink = new(null);
    private readonly Analytics analytics;
    private readonly NetworkPacketHandler session;

    public AnalyticsEventTests()
    {
        OutsideServices.Analytics = sink;
        world.CreateSettings(new FeatureOnOff { networking = true });
        // Nothing here connects; the session only supplies the country code that the gate reads.
        session = new SceneObject("Session").AddComponent<PacketHandler>();
        analytics = new SceneObject("Analytics").AddComponent<Analytics>();
        // Without this start the events would be held back and the sink would show none.
        analytics.Init(42, "guid");
    }

    public void Dispose() => world.Dispose();

    private List<string> EventNames => sink.Events.Select(e => e.Name).ToList();

    /// <summary>
    /// The code must match exactly: GB passes, while UK and lower-case ca do not. A right country
    /// is still not enough when networking is off.
    /// </summary>
    [Theory]
    [InlineData("CA", true, true)]
    [InlineData("FI", true, true)]
    [InlineData("GB", true, true)]
    [InlineData("UK", true, false)]
    [InlineData("ca", true, false)]
    [InlineData("CA", false, false)]
    public void High_volume_events_go_out_only_for_three_countries_with_networking_on(string country, bool networking, bool sent)
    {
        SettingsBase.instance!.featuresAssetBase!.networking = networking;
        session.firstSeenIsoCountryCode = country;

        // A lack of 0 is sent all the same, unlike a gain of 0.
        analytics.CurrencyLack(0, Analytics.CURRENCY_SINK.upgrade_card, GLOBALTYPE.Currency_CardTokens);

        Assert.Equal(sent ? ["CURRENCY_SOFT_LACK"] : [], EventNames);
    }

    [Fact]
    public void A_zero_gain_sends_nothing_and_card_tokens_set_no_property()
    {
        session.firstSeenIsoCountryCode = "FI";
        // Start-up has already written records, so the test compares with the count from before
        // the call instead of with zero.
        var before = sink.Records.Count;
        analytics.CurrencyGained(0, Analytics.CURRENCY_SOURCE.chest, GLOBALTYPE.Currency_Coins);
        Assert.Equal(before, sink.Records.Count);

        // Card tokens count as a soft currency and share its event with coins; the type property
        // tells them apart. They must not touch the coin properties of the user, whereas spending
        // hard currency does update gems_spent.
        analytics.CurrencyGained(5, Analytics.CURRENCY_SOURCE.chest, GLOBALTYPE.Currency_CardTokens);
        analytics.CurrencyUsed(3, Analytics.CURRENCY_SINK.shop_purchase, GLOBALTYPE.Currency_Hard);

        Assert.Equal(["CURRENCY_SOFT_GAINED", "CURRENCY_HARD_SPENT"], EventNames);
        Assert.Equal(new Dictionary<string, object> { ["value"] = 5, ["reason"] = "chest", ["type"] = "card_tokens" }, sink.Events.First().Properties);
        Assert.DoesNotContain(sink.Records, r => r.Kind == "user_property" && r.Name.StartsWith("coins", StringComparison.Ordinal));
        Assert.Contains(sink.Records, r => r.Kind == "user_property" && r.Name == "gems_spent");
    }

    [Fact]
    public void Error_metadata_of_unequal_lists_sends_only_the_complete_pairs()
    {
        // Three names but two values: the third name has no partner and is left out, without an
        // exception and without losing the report.
        analytics.ErrorMessage(7, "boom", "stack", ["a", "b", "c"], ["1", "2"]);

        var report = sink.Events.Single().Properties!;
        Assert.Equal(["problem_id", "message", "stacktrace", "metadata_a", "metadata_b"], report.Keys);
    }

    [Fact]
    public void Each_error_report_keeps_its_own_properties_when_the_next_one_comes()
    {
        // The first report has a metadata key that the next ones lack, and the last two differ
        // only in the frame value. Properties shared between reports would show up as a leftover
        // metadata_loading or as a 12 in the second report.
        analytics.ErrorMessage(7, "boom", "stack", ["loading", "frame"], ["mL0", "10"]);
        analytics.ErrorMessage(8, "bang", "other", ["frame"], ["11"]);
        analytics.ErrorMessage(8, "bang", "other", ["frame"], ["12"]);

        var reports = sink.Events.Select(e => e.Properties!).ToList();
        Assert.Equal(new Dictionary<string, object>
        {
            ["problem_id"] = 7, ["message"] = "boom", ["stacktrace"] = "stack", ["metadata_loading"] = "mL0", ["metadata_frame"] = "10",
        }, reports[0]);
        Assert.Equal(["problem_id", "message", "stacktrace", "metadata_frame"], reports[1].Keys);
        Assert.Equal([8, "bang", "other", "11"], reports[1].Values);
        Assert.Equal([8, "bang", "other", "12"], reports[2].Values);
    }

    [Fact]
    public void A_battle_end_without_its_start_and_a_second_start_send_nothing()
    {
        // No battle is running yet, so this end has nothing to close and is ignored. The first
        // start counts, and the second is ignored because a battle is already running.
        analytics.GameEnded(Analytics.GAME_RESULT.win, GameMode.SinglePlayer, default, null);
        analytics.GameStarted(GameMode.SinglePlayer, default);
        analytics.GameStarted(GameMode.SinglePlayer, default);

        Assert.Equal(["GAME_LEVEL_STARTED"], EventNames);
        // The games_played property must be updated once as well, not once per call.
        Assert.Single(sink.Records, r => r.Name == "games_played");
    }
}
