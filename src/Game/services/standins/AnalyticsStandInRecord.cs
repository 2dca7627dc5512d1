namespace Siege.Game.Services;

/// <summary>One call the analytics stand-in received, stamped with the UTC time it arrived.</summary>
/// <param name="Kind">"event", "user_property", "user_properties", "tracking", "init" or "upload".</param>
/// <param name="DeviceId">The device id an event carries; none while a tracking option disables it.</param>
public sealed record AnalyticsStandInRecord(
    string Kind,
    string Name,
    Dictionary<string, object>? Properties,
    Dictionary<string, object>? UserProperties,
    Dictionary<string, bool>? TrackingOptions,
    string? DeviceId)
{
    public const string EventKind = "event";

    public DateTime Timestamp { get; init; }
}
