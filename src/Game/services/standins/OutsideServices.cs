using Siege.Engine.Hosting;

namespace Siege.Game.Services;

/// <summary>
/// The outside service clients of the running game. No real service is linked on the desktop, so each defaults
/// to its local stand-in writing to the data folder; a test puts scripted ones in before the first scene loads.
/// </summary>
public static class OutsideServices
{
    private static readonly HostLocal<IAnalyticsService?> analyticsInHost = new();
    private static readonly HostLocal<IAttributionService?> attributionInHost = new();
    private static readonly HostLocal<INotificationService?> notificationsInHost = new();
    private static readonly HostLocal<AdAgent> adsInHost = new(static () => new AdAgent(new AdStandIn(scripted: false)));

    public static IAnalyticsService Analytics
    {
        get => analyticsInHost.Value ??= new AnalyticsStandIn(Application.persistentDataPath);
        set => analyticsInHost.Value = value;
    }

    public static IAttributionService Attribution
    {
        get => attributionInHost.Value ??= new AttributionStandIn(Application.persistentDataPath, scripted: false);
        set => attributionInHost.Value = value;
    }

    public static INotificationService Notifications
    {
        get => notificationsInHost.Value ??= new NotificationStandIn(Application.persistentDataPath);
        set => notificationsInHost.Value = value;
    }

    /// <summary>The ad service's agent, or null where none is available.</summary>
    public static IAdService? Ads
    {
        get => adsInHost.Value.service;
        set => adsInHost.Value = new AdAgent(value);
    }

    /// <summary>Holds the agent so that "none" can be told apart from "not made yet".</summary>
    private sealed record AdAgent(IAdService? service);
}
