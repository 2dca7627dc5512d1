using Siege.Engine.Hosting;

/// <summary>
/// The outside service clients of the running game. No real service is linked on the desktop, so each defaults
/// to its local stand-in writing to the data folder; a test puts scripted ones in before the first scene loads.
/// </summary>
public static class OutsideServices
{
    private static readonly HostLocal<IAnalyticsService?> analyticsInHost = new();
    private static readonly HostLocal<IAttributionService?> attributionInHost = new();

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
}
