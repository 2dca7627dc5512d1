using Siege.Engine;
using Siege.Engine.Hosting;

/// <summary>
/// The HTTP backend client. Until the HTTP backend exists it holds the own account and the online state the
/// app root's connection check reads, and answers a result report at once with each client's rating unchanged,
/// keeping the reports it was given.
/// </summary>
public class Backend : Component
{
    private static Backend? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<Backend?> instanceInHost = new();

    /// <summary>The backend client of the scene, or null when there is none.</summary>
    public static Backend? Instance => instance;

    public BackendData Data = new();

    /// <summary>The own account's id; 0 without a backend client.</summary>
    public static int LocalUserId => instance?.Data.User.Id ?? 0;

    /// <summary>The client's online state; kept current by its own polling once the client exists.</summary>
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

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
