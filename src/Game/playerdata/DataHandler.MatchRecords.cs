namespace Siege.Game.Playerdata;

/// <summary>Matches won and lost, and the won matches counted towards the special match-end reward.</summary>
public partial class DataHandler
{
    public void AddMatchCount(bool matchWon)
    {
        if (matchWon)
        {
            SetInt(IntValues.MatchWinCount, Increment(GetWonMatchCount()));
        }
        else
        {
            SetInt(IntValues.MatchLoseCount, Increment(GetLostMatchCount()));
        }
    }

    public int GetWonMatchCount() => GetInt(IntValues.MatchWinCount);

    public int GetLostMatchCount() => GetInt(IntValues.MatchLoseCount);

    public int GetMatchCount() => (int)Math.Min((long)GetWonMatchCount() + GetLostMatchCount(), int.MaxValue);

    public int GetMatchSpecialRewardProgress() => GetInt(IntValues.MatchSpecialRewardProgress);

    public void ClearMatchSpecialRewardProgress() => SetInt(IntValues.MatchSpecialRewardProgress, 0);

    public void AddMatchSpecialRewardProgress() => SetInt(IntValues.MatchSpecialRewardProgress, Increment(GetMatchSpecialRewardProgress()));

    // counters stop at the top rather than wrap
    private static int Increment(int value) => value == int.MaxValue ? value : value + 1;
}
