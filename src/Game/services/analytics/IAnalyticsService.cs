namespace Siege.Game.Services;

/// <summary>The analytics service client the game drives; one per process.</summary>
public interface IAnalyticsService
{
    bool DebugLogging { get; set; }

    void SetTrackingOptions(IReadOnlyDictionary<string, bool> options);

    void Initialize(string apiKey, string userId);

    /// <summary>Sets a bool, int, text or float property.</summary>
    void SetUserProperty(string name, object value);

    void SetUserProperties(IReadOnlyDictionary<string, object> properties);

    /// <summary>Logs one event; the properties stay the caller's, so a service that keeps them keeps a copy.</summary>
    void LogEvent(string name, IReadOnlyDictionary<string, object>? properties);

    void UploadNow();
}
