namespace Siege.Servers.Relay;

/// <summary>The relay's own caps on what one client may make it hold or pass on; whatever passes one is cut and logged.</summary>
public sealed class RelayLimits
{
    /// <summary>The longest frame a client may send, as it travels (Base64); the game never sends over 32 KiB of body.</summary>
    public int MaxFrameBytes { get; set; } = 64 * 1024;

    /// <summary>The longest chat line (its JSON body); a longer one is dropped.</summary>
    public int MaxChatLineBytes { get; set; } = 4 * 1024;

    /// <summary>The most chat lines a room keeps for new joiners, whatever its room data asks.</summary>
    public int MaxReplayLines { get; set; } = 100;

    /// <summary>Bytes a client may send per second, on average; a client that goes over is dropped.</summary>
    public int MaxBytesPerSecond { get; set; } = 256 * 1024;

    /// <summary>How long a connection may go without completing a frame; the game pings every second.</summary>
    public TimeSpan FrameIdleTimeout { get; set; } = TimeSpan.FromSeconds(30);
}
