/*
 * Setup starts the server that Store names inside the benchmark's own process and logs every
 * client in; the two benchmarks then send their requests through Run, and Cleanup takes everything
 * down in reverse. The clients, the server and the database live in fields for the whole of one
 * Store value, so connections and session cookies carry over from one invocation to the next.
 * Minimal skips the store and its seeding, which makes it the baseline for HTTP and JSON alone.
 */
using System.Net;
using System.Net.Http.Json;
using BenchmarkDotNet.Attributes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Siege.BackendRecords;
using Siege.Game.RelayBackend;
using Siege.Servers.Backend;
using Siege.Tests.Postgres;

namespace Siege.Benchmarks.Backend;

/// <summary>
/// Leaderboard pages and logins per second over loopback HTTP from 32 clients at once, on the backend's SQLite
/// file and on PostgreSQL, beside a minimal ASP.NET Core endpoint that answers the same JSON from memory. The
/// board holds 5,000 players; logins use one hashing round, so they measure the store, not the password hash.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 6)]
[OperationsPerSecond]
public class BackendRequestsBenchmark
{
    private const int Clients = 32;
    /// <summary>
    /// Must stay a multiple of Clients: Run divides the two as integers, while the benchmarks
    /// report this full number as operations. 1024 / 32 gives 32 requests a client; 1000 would send
    /// only 31 each, 992 in all.
    /// </summary>
    private const int RequestsPerInvoke = 1024;
    private const int Players = 5000;
    /// <summary>
    /// Rows 2000 to 2050 lie well inside the 5,000 seeded players, so the page comes back full.
    /// MinimalEndpoint repeats this start and count by hand; change them together.
    /// </summary>
    private const string PagePath = "/highscore/list?leaderboard=SkillRating&start=2000&count=50&filter=&country=&includeMetadata=False";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "siege-bench-backend-" + Guid.NewGuid().ToString("N"));
    private WebApplication? app;
    private PostgresServer? postgres;
    private HttpClient[] clients = [];

    [Params("Minimal", "Sqlite", "Postgres")]
    public string Store { get; set; } = "";

    [GlobalSetup]
    public async Task Setup()
    {
        if (Store == "Minimal")
        {
            app = MinimalEndpoint();
            await app.StartAsync();
        }
        else
        {
            // PostgreSQL has to run before the settings are built, because the new database
            // supplies their connection string. It stays null for Sqlite.
            postgres = Store == "Postgres" ? PostgresServer.Start() : null;
            var settings = new BackendSettings
            {
                Urls = "http://127.0.0.1:0",
                DataFolder = folder,
                PostgresConnection = postgres == null ? null : await postgres.CreateDatabaseAsync(),
                PasswordIterations = 1,
            };
            app = BackendApp.Create(settings);
            await app.StartAsync();
            await Seed(app.Services.GetRequiredService<IBackendStore>());
        }
        // Port 0 lets the system choose a free port, so the real address is known only after
        // StartAsync.
        var address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
        // A handler and cookie container for each client keep the 32 sessions and their
        // connections apart.
        clients = [.. Enumerable.Range(0, Clients).Select(_ => new HttpClient(new SocketsHttpHandler { CookieContainer = new CookieContainer() })
        {
            BaseAddress = address,
        })];
        // Logging in before any measurement gives the page requests a session cookie, and a
        // refused login stops the setup here.
        for (var i = 0; i < Clients; i++)
        {
            (await clients[i].PostAsJsonAsync("/user/login", LoginOf(i))).EnsureSuccessStatusCode();
        }
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        foreach (var client in clients)
        {
            client.Dispose();
        }
        // The server goes before the database it uses and before the folder that holds its data.
        // Minimal never creates the folder, hence the check.
        await app!.DisposeAsync();
        postgres?.Dispose();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Benchmark(OperationsPerInvoke = RequestsPerInvoke)]
    public Task LeaderboardPage() => Run((client, _) => client.GetAsync(PagePath));

    [Benchmark(OperationsPerInvoke = RequestsPerInvoke)]
    public Task Login() => Run((client, i) => client.PostAsJsonAsync("/user/login", LoginOf(i)));

    /// <summary>
    /// Each client waits for its reply before sending again, so at most 32 requests are in flight.
    /// One failed status fails the whole invocation.
    /// </summary>
    private async Task Run(Func<HttpClient, int, Task<HttpResponseMessage>> request) =>
        await Task.WhenAll(Enumerable.Range(0, Clients).Select(async i =>
        {
            for (var n = 0; n < RequestsPerInvoke / Clients; n++)
            {
                using var reply = await request(clients[i], i);
                reply.EnsureSuccessStatusCode();
            }
        }));

    /// <summary>
    /// The name depends only on the client's index, so repeated logins return to the same 32
    /// accounts.
    /// </summary>
    private static BackendUserLoginRequest LoginOf(int client) =>
        new() { UserName = "dummy-bench-" + client, Password = "pw", NickName = "Bench" + client, Version = "1.0", Profile = "{}" };

    private static Task Seed(IBackendStore store)
    {
        // The fixed seed gives both stores the same scores on every run.
        var random = new Random(1234);
        var now = DateTime.UtcNow;
        return store.WriteAsync(async d =>
        {
            for (var i = 0; i < Players; i++)
            {
                var id = await d.CreateAccountAsync($"seed-{i}", [0], [0], new BackendUser { Country = "FI", NickName = $"P{i}" }, 1000, now);
                // Scores run from 500 to 2000 with one decimal: a draw of 0.5 gives 500 + 750 =
                // 1250.
                await d.SetScoreAsync(id, BackendStore.SkillRating, Math.Round(500 + random.NextDouble() * 1500, 1), now);
            }
        });
    }

    /// <summary>The same two routes answering prepared JSON of the same shape, with no store behind them.</summary>
    private static WebApplication MinimalEndpoint()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        // Without a naming policy the properties keep their declared names instead of the web
        // default's camel case.
        builder.Services.ConfigureHttpJsonOptions(o => o.SerializerOptions.PropertyNamingPolicy = null);
        var minimal = builder.Build();
        var user = new BackendUser { Id = 1, NickName = "P", Country = "FI", Region = "EU", Created = DateTime.UtcNow, LastLogin = DateTime.UtcNow };
        // The objects are built once and shared by all requests, but each reply still serializes
        // them.
        var page = new BackendLeaderboardResponse
        {
            Start = 2000,
            Scores = [.. Enumerable.Range(0, 50).Select(i => new BackendHighscore
            {
                Id = i, Score = 1000 - i, User = user, Leaderboard = new BackendLeaderboard { Name = BackendStore.SkillRating }, Placement = 2001 + i,
            })],
            Leaderboard = new BackendLeaderboard { Name = BackendStore.SkillRating },
            TotalScores = Players,
        };
        minimal.MapGet("/highscore/list", () => Results.Ok(page));
        // Binding the body makes this route parse the login JSON too, though its values are not
        // used.
        minimal.MapPost("/user/login", (BackendUserLoginRequest body, HttpContext context) =>
        {
            context.Response.Cookies.Append(SessionCookie.Name, Convert.ToHexString(Guid.NewGuid().ToByteArray()));
            return Results.Ok(user);
        });
        return minimal;
    }
}
