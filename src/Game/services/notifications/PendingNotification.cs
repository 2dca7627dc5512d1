namespace Siege.Game.Services;

/// <summary>A scheduled notification as the device keeps it.</summary>
public sealed class PendingNotification
{
    public LocalNotification notification { get; set; } = new();

    /// <summary>Whether the device schedules it again after a restart.</summary>
    public bool reschedule { get; set; }
}
