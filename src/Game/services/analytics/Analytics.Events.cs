/*
 * Builds the events for sessions, server connection, ads, tutorial steps, errors and attribution,
 * and passes them to LogEvent. The session events are dropped until the service has started, while
 * the others may be held by LogEvent and sent later. Error reports reuse a table, a boxed id and
 * joined key names to save allocations, so the order of steps in ErrorMessage matters.
 */
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Vornak.Base;

namespace Siege.Game.Services;

public partial class Analytics
{
    public void StartSession()
    {
        // Returns here instead of letting LogEvent hold the event, so a session start reported too
        // early is not sent later.
        if (!Initialized())
        {
            return;
        }
        // Set before the event, so the service already has the new session number when the event
        // is logged.
        SetUserPropertyInt(USER_PROPERTY.session, MainBase.UserDataInstance?.getInt(IntValues.SessionCount) ?? 0);
        LogEvent("LAUNCH_SESSION_STARTED", new Dictionary<string, object>
        {
            ["push"] = "",
            ["launch_count"] = MainBase.UserDataInstance?.getInt(IntValues.LaunchCount) ?? 0,
            ["hour"] = Gval.GetLocalDateTime().Hour,
            ["locale"] = MainBase.instance?.currentCulture ?? "",
        });
        analyticsClient?.UploadNow();
    }

    public void CloseSession(int durationSeconds, int gamesPlayed)
    {
        // As in StartSession, an end reported before the service has started is dropped and not
        // held.
        if (!Initialized())
        {
            return;
        }
        LogEvent("LAUNCH_SESSION_COMPLETED", new Dictionary<string, object> { ["session_time"] = durationSeconds, ["games_played"] = gamesPlayed });
    }

    /// <summary>The game-server session is ready; the social links are not sent.</summary>
    public void ConnectedToServer(int connectTimeMillis, bool registeredNow, bool configLoaded, bool facebookLinked, bool googleLinked) =>
        LogEvent("SERVER_CONNECTION_OK", new Dictionary<string, object>
        {
            ["elapsed"] = connectTimeMillis,
            ["registered"] = registeredNow ? 1 : 0,
            ["config_loaded"] = configLoaded ? 1 : 0,
        });

    /// <summary>
    /// Placement and type are sent as their ToString text, so renaming an enum member changes the
    /// reported values.
    /// </summary>
    public void AdWatched(AdPlacement placement, AdType type, bool rewardGiven) =>
        LogEvent("ADS_AD_WATCHED", new Dictionary<string, object> { ["placement"] = placement.ToString(), ["type"] = type.ToString(), ["reward_given"] = rewardGiven });

    public void AdFailed(AdPlacement placement, AdType type, int errorCode, string errorMsg) =>
        LogEvent("ADS_AD_FAILED", new Dictionary<string, object>
        {
            ["placement"] = placement.ToString(),
            ["type"] = type.ToString(),
            ["errorCode"] = errorCode,
            ["errorMsg"] = errorMsg,
        });

    public void TutorialStepDone(int tutorialStage, int tutorialStep)
    {
        // The gate covers the whole event: a step it refuses leaves no trace here.
        if (TrackSpammyEvent())
        {
            LogEvent("TUTORIAL_STEP_COMPLETED", new Dictionary<string, object> { ["stage"] = tutorialStage, ["step"] = tutorialStep });
        }
    }

    /// <summary>One error report; not gated by country.</summary>
    public void ErrorMessage(int problemId, string message, string stacktrace, List<string> metadataNames, List<string> metadataStrings)
    {
        // a started service copies what it keeps, so the table is filled anew for each report; one held for the
        // start keeps its own
        var started = Initialized();
        var properties = started ? errorProperties ?? new Dictionary<string, object>(8) : new Dictionary<string, object>(8);
        // The field is emptied while the table is in use, so a report raised during this one
        // builds its own table and does not overwrite this one.
        errorProperties = null;
        properties["problem_id"] = BoxedProblemId(problemId);
        properties["message"] = message;
        properties["stacktrace"] = stacktrace;
        // Stops at the shorter list: three names with two strings send two pairs. A repeated name
        // keeps its last string.
        for (var i = 0; i < metadataNames.Count && i < metadataStrings.Count; i++)
        {
            properties[MetadataKey(metadataNames[i])] = metadataStrings[i];
        }
        LogEvent("DIAGNOSTICS_ERROR_MESSAGE", properties);
        if (started)
        {
            // Clearing removes this report's metadata keys, which the next report might not
            // overwrite.
            properties.Clear();
            errorProperties = properties;
        }
    }

    // the error table kept between reports while it is not in use
    private Dictionary<string, object>? errorProperties;

    // reports from one place share their id: its number is boxed again only when it changes
    private object? problemIdBox;

    private object BoxedProblemId(int problemId)
    {
        // An empty field fails the pattern too, so the first report always boxes its id.
        if (problemIdBox is not int kept || kept != problemId)
        {
            problemIdBox = problemId;
        }
        return problemIdBox;
    }

    // each metadata name's key, joined once: every report carries the same few
    private readonly Dictionary<string, string> metadataKeys = [];

    /// <summary>
    /// Returns the stored key, or joins and stores it on first use. Entries are not removed here,
    /// so the table grows with each distinct name.
    /// </summary>
    private string MetadataKey(string name)
    {
        if (!metadataKeys.TryGetValue(name, out var key))
        {
            key = "metadata_" + name;
            metadataKeys[name] = key;
        }
        return key;
    }

    /// <summary>The install's attribution, reported once per install.</summary>
    public void AttributionDataReceived(Dictionary<string, object>? conversionData)
    {
        var data = MainBase.UserDataInstance;
        // Missing conversion or player data returns without setting the flag, so a later call can
        // still report.
        if (conversionData == null || data == null || data.getIntFlag(IntValueFlag.AttributionConversionDataReceived))
        {
            return;
        }
        LogEvent("ATTRIBUTION_DATA_RECEIVED", conversionData);
        // Only non-empty text becomes the user property; a missing source or a value of another
        // type leaves it as it was.
        if (conversionData.TryGetValue("media_source", out var source) && source is string { Length: > 0 } text)
        {
            SetUserPropertyString(USER_PROPERTY.media_source, text);
        }
        analyticsClient?.UploadNow();
        // This flag is what the check at the top reads, so later calls with the same player data
        // return there.
        data.setIntFlag(IntValueFlag.AttributionConversionDataReceived, true);
    }
}
