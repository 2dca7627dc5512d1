namespace Siege.Game.Services;

/// <summary>A notification channel of the device.</summary>
public sealed record NotificationChannel(string id, string name, string description);
