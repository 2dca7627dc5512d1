/*
 * Checks the ranked score pages of the backend against a ranking worked out in memory, once on
 * SQLite and once on PostgreSQL. A board fixture starts a backend, seeds it through the store,
 * then logs in one more player, and keeps every seeded row in a list. The tests filter and sort
 * that list themselves and compare it with what the HTTP endpoints return. The fixture is shared
 * by the tests of a class, so a test that wrote scores would upset the others' expected ranks.
 */
using System.Net;
using System.Net.Http.Json;
using Siege.BackendRecords;
using Siege.Servers.Backend;
using Siege.Tests.Postgres;

namespace Backend.Tests;

/// <summary>
/// As a class fixture the board is built and seeded once for this class, not once per test; the
/// tests themselves are inherited, so both stores face the same cases.
/// </summary>
public sealed class SqliteLeaderboardTests(SqliteBoard board) : LeaderboardTests(board), IClassFixture<SqliteBoard>;

public sealed class PostgresLeaderboardTests(PostgresBoard board) : LeaderboardTests(board), IClassFixture<PostgresBoard>;

public sealed class SqliteBoard() : LeaderboardBoard(StoreKind.Sqlite);

public sealed class PostgresBoard() : LeaderboardBoard(StoreKind.Postgres);

/// <summary>A backend with thousands of players, many on equal scores, seeded once for a class's tests, which only read.</summary>
public abstract class LeaderboardBoard(StoreKind kind) : IAsyncLifetime
{
    private const int Players = 5000;
    /// <summary>
    /// Dealt out in turn by i % 3, so 5000 players give 1667 in FI, 1667 in DE and 1666 in SE.
    /// </summary>
    private static readonly string[] Countries = ["FI", "DE", "SE"];

    public TestBackend Backend { get; } = new(kind: kind);
    public List<(int id, double score, string country)> Seeded { get; } = [];
    public HttpClient Client { get; private set; } = null!;
    public BackendUser Me { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        // The fixed seed repeats the same scores on each run, so a failing page can be reproduced.
        var random = new Random(1234);
        var now = DateTime.UtcNow;
        // Rounding to one decimal leaves about 15000 possible scores between 500 and 2000, so
        // among 5000 players some are equal and the tie rule gets tested.
        var scores = Enumerable.Range(0, Players).Select(_ => Math.Round(500 + random.NextDouble() * 1500, 1)).ToList();
        // The rows join Seeded after the write has returned, so the list does not get ahead of
        // what the store holds.
        Seeded.AddRange(await Backend.Store.WriteAsync(async d =>
        {
            var rows = new List<(int id, double score, string country)>();
            for (var i = 0; i < Players; i++)
            {
                var country = Countries[i % Countries.Length];
                var id = await d.CreateAccountAsync($"seed-{i}", [0], [0], new BackendUser { Country = country, NickName = $"P{i}" }, 1000, now);
                await d.SetScoreAsync(id, BackendStore.SkillRating, scores[i], now);
                rows.Add((id, scores[i], country));
            }
            return rows;
        }));
        Client = Backend.NewClient();
        Me = await TestBackend.Login(Client, "dummy-me");
        // The logged-in player is on the board too, which makes 5001 entries in all; leaving it
        // out would shift the expected ranks below it.
        Seeded.Add((Me.Id, Backend.Settings.DefaultSkillRating, Backend.Settings.DefaultCountry));
    }

    public async Task DisposeAsync()
    {
        Client.Dispose();
        await Backend.DisposeAsync();
    }
}

/// <summary>The board read page by page on either store.</summary>
public abstract class LeaderboardTests(LeaderboardBoard board)
{
    /// <summary>
    /// xUnit finishes the fixture's InitializeAsync before it constructs the test class, so Client
    /// and Me are set by the time they are copied here.
    /// </summary>
    private readonly List<(int id, double score, string country)> seeded = board.Seeded;
    private readonly HttpClient client = board.Client;
    private readonly BackendUser me = board.Me;

    /// <summary>
    /// Highest score first, and equal scores by ascending id; without the second key, tied players
    /// could swap places between pages. An empty country keeps everyone.
    /// </summary>
    private List<(int id, double score, string country)> Expected(string country) =>
        [.. seeded.Where(s => country == "" || s.country == country).OrderByDescending(s => s.score).ThenBy(s => s.id)];

    private Task<BackendLeaderboardResponse?> Get(string path, string country, int start, int count) =>
        client.GetFromJsonAsync<BackendLeaderboardResponse>(
            $"{path}?leaderboard=SkillRating&start={start}&count={count}&filter=&country={country}&includeMetadata=False");

    [Theory]
    [InlineData("", 0, 50)]
    [InlineData("", 4950, 50)]
    [InlineData("", 4990, 50)]
    [InlineData("FI", 0, 50)]
    [InlineData("DE", 1000, 200)]
    public async Task A_page_holds_the_ranked_entries_of_its_range(string country, int start, int count)
    {
        var expected = Expected(country);

        var page = (await Get("/highscore/list", country, start, count))!;

        // Take stops at the end of the list: from 4990 with a count of 50, 5001 entries leave 11,
        // placed 4991 to 5001, with nothing left after them.
        var want = expected.Skip(start).Take(count).ToList();
        Assert.Equal(want.Select(w => w.id), page.Scores!.Select(s => s.User!.Id));
        Assert.Equal(Enumerable.Range(start + 1, want.Count), page.Scores!.Select(s => s.Placement));
        Assert.Equal(expected.Count, page.TotalScores);
        Assert.Equal(Math.Max(0, expected.Count - start - want.Count), page.ScoresLeft);
        Assert.All(page.Scores!, s => Assert.True(country == "" || s.User!.Country == country));
    }

    [Theory]
    [InlineData("", 0, 1)]
    [InlineData("", 0, 50)]
    [InlineData("FI", 0, 50)]
    public async Task The_page_around_me_holds_my_own_entry_at_my_placement(string country, int start, int count)
    {
        var expected = Expected(country);
        // The FI case relies on the default country being FI; otherwise FindIndex gives -1 and the
        // player is missing from the page.
        var myRank = expected.FindIndex(e => e.id == me.Id);

        var page = (await Get("/highscore/list/me", country, start, count))!;

        var mine = Assert.Single(page.Scores!, s => s.User!.Id == me.Id);
        Assert.Equal(myRank + 1, mine.Placement);
        // The window is taken from the Start in the reply, so the test leaves the server free to
        // choose where the page around the player begins.
        Assert.Equal(expected.Skip(page.Start).Take(count).Select(e => e.id), page.Scores!.Select(s => s.User!.Id));
    }

    [Fact]
    public async Task An_unknown_leaderboard_is_refused_with_a_message()
    {
        var reply = await client.GetAsync("/highscore/list?leaderboard=Gold&start=0&count=5");

        Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
        Assert.NotNull((await reply.Content.ReadFromJsonAsync<BackendError>())!.Message);
    }

    [Fact]
    public async Task Query_values_are_data_not_sql()
    {
        // Escaping carries the quotes and spaces to the server as one country value; joined into
        // SQL it would match everyone, so zero entries show it was compared as plain text.
        var page = (await Get("/highscore/list", Uri.EscapeDataString("FI' OR '1'='1"), 0, 10))!;

        Assert.Empty(page.Scores!);
        Assert.Equal(0, page.TotalScores);
    }
}
