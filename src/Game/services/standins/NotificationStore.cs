namespace Siege.Game.Services;

/// <summary>The notification stand-in's file: the device switch of each channel and what is scheduled.</summary>
public sealed class NotificationStore
{
    public Dictionary<string, bool> channelEnabled { get; set; } = [];
    public List<PendingNotification> pending { get; set; } = [];
}
