/*
 * Runs the backend on a real Kestrel socket instead of the in-memory test host, and walks one
 * client through login, profile, leaderboard and server list.
 */
using System.Net;
using System.Net.Http.Json;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Siege.BackendRecords;
using Siege.Servers.Backend;

namespace Backend.Tests;

public class LoopbackTests
{
    [Fact]
    public async Task Over_real_loopback_http_a_client_logs_in_reads_its_profile_a_page_and_the_servers()
    {
        var folder = Path.Combine(Path.GetTempPath(), "siege-backend-" + Guid.NewGuid().ToString("N"));
        // Port 0 lets the system pick a free port, so parallel runs do not collide, and the fresh
        // folder starts with an empty store.
        var settings = new BackendSettings { Urls = "http://127.0.0.1:0", DataFolder = folder, PasswordIterations = 1 };
        await using var app = BackendApp.Create(settings);
        await app.StartAsync();
        // The chosen port is known after StartAsync; read earlier, the address would still not
        // name a port to connect to.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
        // The cookie container carries the session from the login to the later requests.
        using var client = new HttpClient(new HttpClientHandler { CookieContainer = new CookieContainer() }) { BaseAddress = new Uri(address) };

        var login = await client.PostAsJsonAsync("/user/login", new BackendUserLoginRequest { UserName = "dummy-x", Password = "pw", NickName = "X" });
        var user = await login.Content.ReadFromJsonAsync<BackendUser>();
        var profile = await client.GetFromJsonAsync<BackendUser>($"/user/profile/{user!.Id}");
        var page = await client.GetFromJsonAsync<BackendLeaderboardResponse>("/highscore/list?leaderboard=SkillRating&start=0&count=50&filter=&country=&includeMetadata=False");
        var servers = await client.GetStringAsync("/servers");

        Assert.Equal(HttpStatusCode.OK, login.StatusCode);
        Assert.Equal("X", profile!.NickName);
        // One account exists in the new store, so the page must hold exactly this player.
        Assert.Equal(user.Id, Assert.Single(page!.Scores!).User!.Id);
        Assert.Contains("\"IsMatchmakingServer\":true", servers);
        Assert.Contains("\"GamePort\":6000", servers);
        await app.StopAsync();
    }
}
