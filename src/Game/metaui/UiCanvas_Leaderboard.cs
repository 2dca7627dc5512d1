/// <summary>
/// The skill-rating leaderboard with a global and a local tab. This file holds the tab and score-mode switches
/// and the row lookup its buttons reach; the row list and the backend paging come with the screen.
/// </summary>
public partial class UiCanvas_Leaderboard : GUIPanel
{
    public readonly Dictionary<LeaderboardTab, LeaderboardTabData> leaderboardTabData = new()
    {
        [LeaderboardTab.Global] = new(),
        [LeaderboardTab.Local] = new(),
    };

    public LeaderboardTab currentTab = LeaderboardTab.None;
    public LeaderboardScoreMode currentScoreMode;

    /// <summary>Nothing when unchanged; a shown tab starts at the top of its list.</summary>
    public void ShowTab(LeaderboardTab tab)
    {
        if (tab == currentTab)
        {
            return;
        }
        currentTab = tab;
        if (tab != LeaderboardTab.None)
        {
            ShowScores(LeaderboardScoreMode.Top);
        }
    }

    /// <summary>The top of the list, or the list around the player's own place; other modes do nothing.</summary>
    public void ShowScores(LeaderboardScoreMode mode)
    {
        if (mode is LeaderboardScoreMode.Top or LeaderboardScoreMode.LocalPlayer)
        {
            currentScoreMode = mode;
        }
    }

    /// <summary>The loaded score of the current tab's row at that index; false while it is not loaded.</summary>
    public bool TryGetCurrentHighscore(int index, out BackendHighscore? score)
    {
        score = leaderboardTabData.TryGetValue(currentTab, out var data) && data.highscores.TryGetValue(index, out var row)
            ? row.BackendScore
            : null;
        return score != null;
    }

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
    }

    public override void updateUI(GUIPANELUPDATEACTION action)
    {
    }

    public override void closing()
    {
    }

    public override void destroyed()
    {
    }

    public override void animatorEventFinished()
    {
    }
}
