using Game.Tests.shell;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Game.Playerdata;
using Siege.Game.Services;
using Siege.Game.Shell;
using Vornak.Base;

namespace Game.Tests.services;

/// <summary>The consent screen and the outside services' start through the real start-up, with scripted stand-ins.</summary>
public sealed class ServiceStartupTests : IDisposable
{
    private readonly string dataFolder = Directory.CreateTempSubdirectory("siege-services").FullName;
    private GameWorld world;
    private AnalyticsStandIn sink = null!;
    private AttributionStandIn attribution = null!;

    public ServiceStartupTests() => world = NewWorld();

    /// <summary>
    /// The world goes first, since it works in the folder that is deleted next.
    /// </summary>
    public void Dispose()
    {
        world.Dispose();
        Directory.Delete(dataFolder, true);
    }

    private GameWorld NewWorld()
    {
        var next = new GameWorld(dataFolder);
        sink = new AnalyticsStandIn(null);
        attribution = new AttributionStandIn(null, scripted: true);
        OutsideServices.Analytics = sink;
        OutsideServices.Attribution = attribution;
        return next;
    }

    /// <summary>
    /// Builds a new list at each call, so it shows the events recorded up to that moment.
    /// </summary>
    private List<string> EventNames => sink.Events.Select(e => e.Name).ToList();

    private AgeGate BootToConsent() => world.BootToConsent();

    private void RunUntilMainMenu() => world.RunOnToMainMenu();

    /// <summary>
    /// A null answer means the data question must not appear: at 15 consent is refused without
    /// asking, at 16 the player's choice decides.
    /// </summary>
    [Theory]
    [InlineData(15, null, false)]
    [InlineData(16, true, true)]
    [InlineData(16, false, false)]
    public void The_answer_is_stored_in_both_flags_and_reaches_analytics_and_attribution(int age, bool? accept, bool consent)
    {
        var gate = BootToConsent();
        var threshold = MainBase.DummyEventSystemInstance!.pixelDragThreshold;
        // The screen replaces the event system's drag threshold while it is up, and the checks
        // after the answer look for the earlier value.
        Assert.Equal(AgeGate.ScreenDragThreshold, threshold);
        gate.ageSlider!.value = age;
        gate.PlayClicked();
        Assert.Equal(accept != null, gate.UserDataView!.sceneObject.activeSelf);
        if (accept == true)
        {
            gate.AcceptClicked();
        }
        else if (accept == false)
        {
            gate.DenyClicked();
        }
        Assert.Equal(gate.origDragThreshold, MainBase.DummyEventSystemInstance!.pixelDragThreshold);
        // If the two thresholds were equal, the check above would pass even when nothing had been
        // restored.
        Assert.NotEqual(AgeGate.ScreenDragThreshold, gate.origDragThreshold);
        RunUntilMainMenu();

        var data = MainBase.UserDataInstance!;
        Assert.Equal(age, data.getInt(IntValues.UserAge));
        Assert.Equal((consent, consent), (data.getIntFlag(IntValueFlag.ConsentGiven_Analytics), data.getIntFlag(IntValueFlag.ConsentGiven_PersonalizedAds)));
        // The setting is the opposite of consent. The last tracking record is taken because more
        // than one may have been made on the way to the menu.
        Assert.Equal(!consent, sink.Records.Last(r => r.Kind == "tracking").Properties!["disableIDFA"]);
        // Nothing has been passed to attribution yet; its privacy settings are expected only after
        // conversion data has come in.
        Assert.Null(attribution.CollectAndroidId);

        attribution.Deliver("{\"af_status\":\"Organic\",\"media_source\":\"local\"}");
        // Frames are run so that work the callback leaves for the main loop is done before the
        // checks.
        world.Host.RunFrames(2);

        // AnonymizeUser is the inverse of the two collect settings: with consent the three read
        // true, true, false.
        Assert.Equal((consent, consent, !consent), (attribution.CollectAndroidId, attribution.CollectImei, attribution.AnonymizeUser));
        Assert.Equal("local", sink.UserProperties["media_source"]);
    }

    [Fact]
    public void The_slider_at_its_maximum_shows_a_plus_and_stores_the_maximum()
    {
        var gate = BootToConsent();
        // Play cannot be pressed until the slider has been moved, so an untouched slider is never
        // taken as an age.
        Assert.False(gate.PlayButton!.interactable);
        gate.ageSlider!.value = ShellTemplates.ConsentMaxAge;
        Assert.True(gate.PlayButton.interactable);
        Assert.Equal(ShellTemplates.ConsentMaxAge + "+", gate.ageText!.text);
        gate.PlayClicked();
        // The plus belongs to the shown text only; the stored value is the plain number.
        Assert.Equal(ShellTemplates.ConsentMaxAge, MainBase.UserDataInstance!.getInt(IntValues.UserAge));
    }

    /// <summary>
    /// Each view expects its own address: the terms address is fine on the age view but logged on
    /// the data view. The logged addresses are still opened.
    /// </summary>
    [Theory]
    [InlineData(AgeGate.ViewType.Age, "https://example.org/siege/terms", false)]
    [InlineData(AgeGate.ViewType.UserData, "https://example.org/siege/privacy", false)]
    [InlineData(AgeGate.ViewType.UserData, "https://example.org/siege/terms", true)]
    [InlineData(AgeGate.ViewType.Age, "https://example.org/elsewhere", true)]
    public void A_tapped_link_opens_and_an_unexpected_one_is_logged_first(AgeGate.ViewType view, string address, bool logged)
    {
        var gate = BootToConsent();
        gate.Show(view);
        var text = view == AgeGate.ViewType.UserData ? gate.userDataReasoningText! : gate.ageReasoningText!;
        // Forty wide letters make the link broad enough for the centre of the text's rectangle to
        // fall on it.
        text.text = "<link=" + address + "><u>" + new string('W', 40) + "</u></link>";
        var centre = Siege.Engine.UI.RectTransformUtility.ScreenRect(text.rectTransform).center;

        gate.OnPointerClick(new Siege.Engine.EventSystems.PointerEventData(null) { position = centre });

        Assert.Equal(address, world.Host.LastOpenedAddress);
        Assert.Equal(logged, world.Errors.Any(e => e.Contains("Unexpected link '" + address + "' index 0", StringComparison.Ordinal)));
    }

    [Fact]
    public void First_launch_is_reported_once_per_install_and_the_kept_answer_skips_the_screen_next_time()
    {
        BootToConsent().Accept();
        RunUntilMainMenu();
        Assert.Single(EventNames, "LAUNCH_FIRST_TIME");
        Assert.Contains("LAUNCH_SESSION_STARTED", EventNames);
        Assert.DoesNotContain("SERVER_CONNECTION_OK", EventNames);
        Assert.True(attribution.Started);
        // Both worlds use the same folder and the same static slots, so the first has to be gone
        // before the second is made.
        world.Dispose();

        world = NewWorld();
        // Boots without waiting for the consent screen, which must not appear now that an answer
        // is stored.
        world.Boot();
        RunUntilMainMenu();

        Assert.Null(world.Root.ageGate);
        Assert.DoesNotContain("LAUNCH_FIRST_TIME", EventNames);
        // A count of 2 shows that the second run loaded the first one's data, so the missing
        // first-launch event is not due to a failed launch.
        Assert.Equal(2, MainBase.UserDataInstance!.getInt(IntValues.LaunchCount));
    }

    [Fact]
    public void Conversion_data_is_reported_once_and_a_one_character_text_only_logs()
    {
        BootToConsent().Accept();
        RunUntilMainMenu();

        // The one-character text is logged but does not use up the single report: the first valid
        // text after it is reported, and the second valid one is dropped.
        attribution.Deliver("x");
        attribution.Deliver("{\"af_status\":\"Organic\"}");
        attribution.Deliver("{\"af_status\":\"Non-organic\"}");
        world.Host.RunFrames(3);

        Assert.Single(EventNames, "ATTRIBUTION_DATA_RECEIVED");
        Assert.Equal("Organic", sink.Events.Single(e => e.Name == "ATTRIBUTION_DATA_RECEIVED").Properties!["af_status"]);
        Assert.Single(world.Errors, e => e.Contains("didReceiveConversionData bad data 'x'", StringComparison.Ordinal));
    }

    [Fact]
    public void Online_conversion_failures_are_reported_except_the_third()
    {
        BootToConsent().Accept();
        RunUntilMainMenu();
        // Adding the component is enough to make the game count as online, as its canSendPackets
        // is true.
        new SceneObject("Session").AddComponent<OnlineSession>();

        for (var i = 0; i < 4; i++)
        {
            // The texts count from 0, so "timeout 2" is the third failure. The fourth is reported
            // again, which shows that the third is skipped rather than being the start of a limit.
            attribution.Fail("timeout " + i);
        }
        world.Host.RunFrames(3);

        var reported = world.Errors.Where(e => e.Contains("didReceiveConversionDataWithError", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, reported.Count);
        Assert.DoesNotContain(reported, e => e.Contains("timeout 2", StringComparison.Ordinal));
    }

    [Fact]
    public void A_later_save_download_reports_the_connection_and_a_minute_long_one_as_minus_two()
    {
        BootToConsent().Accept();
        RunUntilMainMenu();
        // Networking is switched on only once the menu is reached, so the connection event comes
        // from the download reported below and not from start-up.
        Settings.CustomFeatures!.networking = true;
        var session = new SceneObject("Session").AddComponent<OnlineSession>();
        session.ticksStartedConnecting = 1_000_000_000;
        // 61 seconds is just over a minute, so the event carries -2 as its elapsed time instead of
        // 61.
        session.ticksSaveDataReceived = session.ticksStartedConnecting + TimeSpan.FromSeconds(61).Ticks;
        session.registeredNow = true;

        SettingsBase.instance!.saveDataLoaded(false, false);
        world.Host.RunFrames(3);

        var connected = sink.Events.Single(e => e.Name == "SERVER_CONNECTION_OK").Properties!;
        // Flags are sent as numbers: registeredNow was set to true and arrives as 1.
        Assert.Equal(new Dictionary<string, object> { ["elapsed"] = -2, ["registered"] = 1, ["config_loaded"] = 0 }, connected);
        Assert.Contains(world.Errors, e => e.Contains("could not calculate connect time -2", StringComparison.Ordinal));
    }

    [Fact]
    public void A_battles_end_carries_the_totals_of_its_card_records_and_one_usage_event_per_card()
    {
        BootToConsent().Accept();
        RunUntilMainMenu();
        Settings.CustomFeatures!.networking = true;
        new SceneObject("Session").AddComponent<OnlineSession>().firstSeenIsoCountryCode = "FI";
        var records = new Analytics.PlayerCardPlayAnalytics(1);
        // This record has no mana set. It is absent from the deck text below, yet its count and
        // damage still go into the totals.
        records.cardPlays.Add(new Analytics.CardPlayAnalytics(GLOBALTYPE.Unit_BasicMage) { count = 3, damage = 12f });
        records.cardPlays.Add(new Analytics.CardPlayAnalytics(GLOBALTYPE.Unit_Archers) { count = 2, manaUsed = 6f, damage = 40f });
        records.cardPlays.Add(new Analytics.CardPlayAnalytics(GLOBALTYPE.Unit_Swordsmen) { count = 1, manaUsed = 4f, damage = 5f });
        var analytics = Analytics.Instance!;

        analytics.GameStarted(GameMode.SinglePlayer, default);
        analytics.GameEnded(Analytics.GAME_RESULT.win, GameMode.SinglePlayer, default, records);
        world.Host.RunFrames(3);

        var completed = sink.Events.Single(e => e.Name == "GAME_LEVEL_COMPLETED").Properties!;
        Assert.Equal(("win", "Unit_Archers,Unit_Swordsmen"), (completed["result"], completed["deck"]));
        // The totals are sums over the three records: 3 + 2 + 1 = 6 cards, 0 + 6 + 4 = 10 mana and
        // 12 + 40 + 5 = 57 damage.
        Assert.Equal((3, 6, 10f, 57f), (completed["total_shots"], completed["total_cards"], completed["total_mana"], completed["total_damage"]));
        var usage = sink.Events.Where(e => e.Name == "GAME_CARD_USAGE").Select(e => e.Properties!).ToList();
        Assert.Equal([(int)GLOBALTYPE.Unit_BasicMage, (int)GLOBALTYPE.Unit_Archers, (int)GLOBALTYPE.Unit_Swordsmen], usage.Select(u => u["type"]));
        // The second event is the archers': their own count of 2 stands beside the whole battle's
        // 6 cards.
        Assert.Equal((2, 6, 0), (usage[1]["count"], usage[1]["total_cards"], usage[1]["stat10"]));
    }
}
