using Siege.Engine.Hosting;

/// <summary>
/// The backend client. Until the HTTP backend exists it holds the own account and answers a result report at
/// once with each client's rating unchanged, keeping the reports it was given.
/// </summary>
public sealed class Backend
{
    private static Backend? instance;

    /// <summary>The backend client, or none when the scene has none.</summary>
    public static Backend? Instance
    {
        get => instance;
        set
        {
            instance = value;
            Host.Disposed += Clear;
        }
    }

    public BackendData Data = new();

    /// <summary>The own account's id; 0 without a backend client.</summary>
    public static int LocalUserId => instance?.Data.User.Id ?? 0;

    /// <summary>Whether the backend answers; kept by its own polling once it exists.</summary>
    public bool IsOnline { get; set; }

    /// <summary>The reports sent so far, oldest first.</summary>
    public List<MatchmakingInput> FinishedGames { get; } = [];

    public void FinishGame(MatchmakingInput input, Action<HttpRequest, List<GameResultItem>> callback)
    {
        FinishedGames.Add(input);
        var results = input.Clients.Select(c => new GameResultItem
        {
            Id = c.User.Id,
            SkillRating = c.SkillRating,
            FinalSkillRating = c.SkillRating,
            FinalScore = c.FinalScore,
        }).ToList();
        callback(new HttpRequest { IsSuccess = true }, results);
    }

    private static void Clear() => instance = null;
}
