namespace MultiplayerEngine;

/// <summary>The range of client versions allowed.</summary>
public sealed class VersionSettings
{
    public string? MinVersion { get; set; }
    public string? MaxVersion { get; set; }
}
