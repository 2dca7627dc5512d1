namespace Siege.Game.Services;

/// <summary>One notification as given to the device.</summary>
public sealed class LocalNotification
{
    public int? id { get; set; }
    public string title { get; set; } = "";
    public string body { get; set; } = "";
    public string group { get; set; } = "";
    public DateTime deliveryTime { get; set; }
    public string smallIcon { get; set; } = "";
    public string largeIcon { get; set; } = "";
    public int? badgeNumber { get; set; }

    /// <summary>The notification's type number as decimal text.</summary>
    public string data { get; set; } = "";
}
