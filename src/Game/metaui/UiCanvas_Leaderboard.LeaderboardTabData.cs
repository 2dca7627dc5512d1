public partial class UiCanvas_Leaderboard
{
    /// <summary>One tab's loaded rows by list index (place - 1).</summary>
    public sealed class LeaderboardTabData
    {
        public readonly Dictionary<int, HighscoreDataRef> highscores = [];
    }

    /// <summary>A row's score; none while it is not loaded.</summary>
    public sealed class HighscoreDataRef
    {
        public BackendHighscore? BackendScore;
    }
}
