using Game.Tests.relay_backend.backend;
using Game.Tests.shell;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using MultiplayerEngine;
using Siege.Engine;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.Game.RelayBackend;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Siege.Servers.Backend;
using Vornak.Base;
using Vornak.Input;

namespace Game.Tests.metaui;

/// <summary>
/// The game in its main menu with a backend client logged in to a local backend on a free port, whose
/// leaderboard holds <c>places</c> seeded players of the client's country (scores from 5000 down) besides the
/// client's own account at the starting rating.
/// </summary>
public sealed class OnlineMenuWorld : IDisposable
{
    public const string Country = "FI";

    public readonly MenuWorld Menu = new();
    public readonly Backend Backend;
    private readonly BackendSettings serverSettings;
    private readonly WebApplication app;

    /// <param name="noProfileAt">Places (1-based) whose player has no profile text.</param>
    public OnlineMenuWorld(int places, params int[] noProfileAt)
        : this(places, noProfileAt, logIn: true)
    {
    }

    /// <summary>The same world with its client's login not yet asked for: the first frame run starts it.</summary>
    public static OnlineMenuWorld BeforeLogin(int places) => new(places, [], logIn: false);

    private OnlineMenuWorld(int places, int[] noProfileAt, bool logIn)
    {
        serverSettings = new BackendSettings
        {
            Urls = "http://127.0.0.1:0",
            DataFolder = Path.Combine(Path.GetTempPath(), "siege-board-" + Guid.NewGuid().ToString("N")),
            PasswordIterations = 1,
            DefaultCountry = Country,
        };
        app = BackendApp.Build(BackendApp.CreateBuilder(serverSettings));
        app.StartAsync().GetAwaiter().GetResult();
        var port = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single()).Port;
        // the store makes its file and tables when first asked for
        app.Services.GetRequiredService<IBackendStore>();
        Seed(places, noProfileAt);

        Menu.RunUntilMainMenu();
        DataHandler.instance!.SetTutorialCompletedFlag(TutorialType.CardCollection0, true);
        var features = Settings.CustomFeatures!;
        features.networking = true;
        features.multiplayerEngine.backendEnableDummyAccount = true;
        features.multiplayerEngine.multiplayerServers =
        [
            new ServerConnectionInfo { type = ServerType.BACKEND, environment = ServerEnvironment.LOCAL, host = MultiplayerSettings.LocalHost, port = port },
        ];
        var holder = new SceneObject("Backend");
        holder.AddComponent<BackendBridge>();
        Backend = holder.AddComponent<Backend>();
        if (logIn)
        {
            LogIn();
        }
    }

    public void LogIn() => Pump("the client logs in and holds its rating", () => Backend.HasLoggedIn && Backend.Data.SkillRating != null);

    public UiCanvas_Leaderboard? Board => GUIPanels.instance!.GetInstance<UiCanvas_Leaderboard>();

    public UiCanvas_Leaderboard.LeaderboardTabData Local => Board!.leaderboardTabData[UiCanvas_Leaderboard.LeaderboardTab.Local];

    /// <summary>The rows top to bottom as the list holds them.</summary>
    public List<UILeaderboardEntry> Rows => [.. Board!.leaderboardEntryScrollRect!.GetListElements().Select(r => r.sceneObject.GetComponent<UILeaderboardEntry>()!)];

    /// <summary>Opens the leaderboard from the hub's button and waits for its rows and first page.</summary>
    public UiCanvas_Leaderboard Open()
    {
        Menu.GoHome();
        Menu.Tap(GUIPANEL.UiCanvas_Leaderboard.ToString(), SceneObject.Find("MainMenuHub")!.GetComponent<MainMenuHub>());
        Pump("the rows exist and the first page is in", () => Board?.currentTab == UiCanvas_Leaderboard.LeaderboardTab.Local && Local.lastLoadedDataIndex >= 0);
        return Board!;
    }

    /// <summary>How long a wait on the backend may take: its first answers come from a cold server, late on a loaded machine.</summary>
    public static readonly TimeSpan PumpLimit = TimeSpan.FromSeconds(60);

    /// <summary>Runs frames until the condition holds; the backend answers on its own threads, so this waits up to <see cref="PumpLimit"/> of real time.</summary>
    public void Pump(string what, Func<bool> condition)
    {
        var done = SpinWait.SpinUntil(() =>
        {
            Menu.Host.RunFrame();
            return condition();
        }, PumpLimit);
        Assert.True(done, "timed out waiting until " + what);
    }

    public void Send(ID id, int arg) => Menu.Send(id, arg.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Places 1.. scored 5000, 4999, ...; each player's avatar and title name follow its place.</summary>
    private void Seed(int places, int[] noProfileAt)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = serverSettings.DatabasePath, Pooling = false }.ToString());
        connection.Open();
        using var transaction = connection.BeginTransaction();
        using var user = connection.CreateCommand();
        user.Transaction = transaction;
        user.CommandText = """
            INSERT INTO users (username, password_hash, password_salt, nickname, profile, country, created, last_login)
            VALUES ($name, x'00', x'00', $name, $profile, $country, 0, 0);
            INSERT INTO scores (user_id, leaderboard, score, created, updated) VALUES (last_insert_rowid(), 'SkillRating', $score, 0, 0);
            """;
        var name = user.Parameters.Add("$name", SqliteType.Text);
        var profile = user.Parameters.Add("$profile", SqliteType.Text);
        user.Parameters.AddWithValue("$country", Country);
        var score = user.Parameters.Add("$score", SqliteType.Real);
        for (var place = 1; place <= places; place++)
        {
            name.Value = "seeded" + place;
            profile.Value = noProfileAt.Contains(place) ? DBNull.Value : ProfileOf(place);
            score.Value = 5001.0 - place;
            user.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    /// <summary>Replaces the profile text of the player at that seeded place.</summary>
    public void SetProfile(int place, string profile)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = serverSettings.DatabasePath, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "UPDATE users SET profile = $profile WHERE username = $name";
        command.Parameters.AddWithValue("$profile", profile);
        command.Parameters.AddWithValue("$name", "seeded" + place);
        command.ExecuteNonQuery();
    }

    public static string ProfileOf(int place) =>
        new PlayerProfile { avatar = (ProfileAvatar)(place % 12), titleName = (ProfileTitleName)(place % 5) }.ToJson();

    public void Dispose()
    {
        Menu.Dispose();
        app.StopAsync().GetAwaiter().GetResult();
        app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try
        {
            Directory.Delete(serverSettings.DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // the database file may be held for a moment after close; a temp folder left behind is harmless
        }
    }
}
