namespace Siege.Servers.Relay;

/// <summary>
/// The rating window: it starts at <see cref="MinRankRange"/> and widens with waiting. The defaults are the
/// matchmaking limits of the game's shared settings document, which client and servers both know.
/// </summary>
public sealed class MatchmakingOptions
{
    /// <summary>The rating difference accepted at once.</summary>
    public double MinRankRange { get; set; } = 100;

    /// <summary>How many times wider the window is after <see cref="MaxWaitTime"/>.</summary>
    public double MaxRankRangeScalar { get; set; } = 2;

    /// <summary>Seconds after which a lone searcher plays the computer.</summary>
    public double MaxWaitTime { get; set; } = 20;

    /// <summary>How often the queue is looked at, in milliseconds.</summary>
    public int TickMilliseconds { get; set; } = 250;

    /// <summary>The game server a match is sent to.</summary>
    public string GameServerRegion { get; set; } = "local";
}
