using System.Text.Json.Serialization;
using Siege.BackendRecords;

namespace Siege.Game.RelayBackend;

/// <summary>What the backend client keeps between runs: the account, its own highscores and the server they belong to.</summary>
public sealed class BackendData
{
    public BackendUser? User { get; set; }
    public List<BackendHighscore>? Highscores { get; set; }

    /// <summary>The base address the state was saved for.</summary>
    public string? BackendServer { get; set; }

    [JsonIgnore]
    public BackendHighscore? SkillRating =>
        Highscores?.FirstOrDefault(h => h.Leaderboard != null && h.Leaderboard.Name == Backend.SkillRatingLeaderboard);

    [JsonIgnore]
    public double SkillRatingScore => SkillRating?.Score ?? 0;
}
