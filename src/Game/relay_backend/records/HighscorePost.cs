/*
 * Plain data for one score; the text and metadata members may stay null, and Score starts at 0.
 */
namespace Siege.Game.RelayBackend;

/// <summary>The body of a score post.</summary>
public sealed class HighscorePost
{
    public string? Leaderboard { get; set; }
    public string? Filter { get; set; }
    public double Score { get; set; }
    public byte[]? Metadata { get; set; }
    public string? AdditionalData { get; set; }
}
