using Siege.Engine;
using Siege.Engine.Hosting;
using Vornak.Base;

/// <summary>
/// The analytics component. This file holds what the shell calls: error reports, game start and end. No SDK is
/// linked, so events are kept in <see cref="SentEvents"/> for the session.
/// </summary>
public partial class Analytics : Component
{
    private static Analytics? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<Analytics?> instanceInHost = new();

    /// <summary>The results a tracked game can end with.</summary>
    public enum GAME_RESULT
    {
        lose = 0,
        give_up = 1,
        win = 2,
        matchmaking_disconnected = 3,
    }

    public static Analytics? Instance => instance;

    /// <summary>A game start was reported and its end not yet.</summary>
    public bool gameOngoing;

    /// <summary>Events sent this session: name and properties.</summary>
    public readonly List<(string name, Dictionary<string, string> properties)> SentEvents = [];

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>One error report as the event DIAGNOSTICS_ERROR_MESSAGE.</summary>
    public void ErrorMessage(int problemId, string message, string stackTrace, List<string> metadataNames, List<string> metadataValues)
    {
        var properties = new Dictionary<string, string>
        {
            ["problem_id"] = problemId.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["message"] = message,
            ["stacktrace"] = stackTrace,
        };
        for (var i = 0; i < metadataNames.Count && i < metadataValues.Count; i++)
        {
            properties["metadata_" + metadataNames[i]] = metadataValues[i];
        }
        SentEvents.Add(("DIAGNOSTICS_ERROR_MESSAGE", properties));
    }

    /// <summary>Reports a game start once per game.</summary>
    public void GameStarted(GameMode gameMode, FieldType fieldType)
    {
        if (gameOngoing)
        {
            return;
        }
        gameOngoing = true;
        SentEvents.Add(("game_start", new Dictionary<string, string> { ["game_mode"] = gameMode.ToString(), ["field_type"] = fieldType.ToString() }));
    }

    /// <summary>Reports the end of the tracked game.</summary>
    public void GameEnded(GAME_RESULT gameResult, GameMode gameMode, FieldType fieldType)
    {
        gameOngoing = false;
        SentEvents.Add(("game_end", new Dictionary<string, string> { ["result"] = gameResult.ToString(), ["game_mode"] = gameMode.ToString(), ["field_type"] = fieldType.ToString() }));
    }
}
