using Siege.Engine.Hosting;

/// <summary>
/// The matchmaking client. Until the matchmaking server exists a result is handed in through
/// <see cref="ReportMatchFound"/>, the way the server's answer will arrive.
/// </summary>
public sealed class MatchmakingHelper
{
    static MatchmakingHelper() => Host.Disposed += () => OnMatchFound = null;

    /// <summary>Raised with each match that matchmaking reports.</summary>
    public static event Action<MatchmakingResult>? OnMatchFound;

    public static void ReportMatchFound(MatchmakingResult result) => OnMatchFound?.Invoke(result);
}
