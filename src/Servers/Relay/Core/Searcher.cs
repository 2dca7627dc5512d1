namespace Siege.Servers.Relay;

/// <summary>A client waiting in the matchmaking queue.</summary>
internal sealed class Searcher
{
    public required ClientConnection Peer { get; init; }
    /// <summary>Who searches, as the backend vouches, with the rating the backend holds.</summary>
    public required VerifiedPlayer Player { get; init; }
    public required string Version { get; init; }

    /// <summary>1 defence, 2 attack, 0 either.</summary>
    public required int SearchMode { get; init; }

    /// <summary>A custom room's name; such a search pairs only with the same name and never with the computer.</summary>
    public required string? SearchString { get; init; }
    public required object? PingResults { get; init; }
    public required DateTime Since { get; init; }
}
