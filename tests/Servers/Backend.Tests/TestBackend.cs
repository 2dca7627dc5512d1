using System.Net;
using System.Net.Http.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;
using Siege.Game.RelayBackend;
using Siege.Servers.Backend;
using Siege.Tests.Postgres;

namespace Backend.Tests;

/// <summary>A backend in the test host, over its own temporary SQLite file or PostgreSQL database, on a clock the test moves.</summary>
public sealed class TestBackend : IAsyncDisposable
{
    private readonly WebApplication app;

    public TestBackend(Action<BackendSettings>? configure = null, StoreKind kind = StoreKind.Sqlite)
    {
        Settings = new BackendSettings
        {
            DataFolder = Path.Combine(Path.GetTempPath(), "siege-backend-" + Guid.NewGuid().ToString("N")),
            PostgresConnection = kind.ConnectionAsync().GetAwaiter().GetResult(),
            PasswordIterations = 1,
        };
        configure?.Invoke(Settings);
        var builder = BackendApp.CreateBuilder(Settings, Clock);
        builder.WebHost.UseTestServer();
        app = BackendApp.Build(builder);
        app.StartAsync().GetAwaiter().GetResult();
    }

    public BackendSettings Settings { get; }

    // Cookies expire on the real clock, so the fake one starts now.
    public FakeTimeProvider Clock { get; } = new(DateTimeOffset.UtcNow);

    public IBackendStore Store => app.Services.GetRequiredService<IBackendStore>();

    /// <summary>A client with its own cookie jar, as one game process would be.</summary>
    public HttpClient NewClient() =>
        new(new CookieHandler(app.GetTestServer().CreateHandler())) { BaseAddress = new Uri("http://localhost") };

    public static async Task<BackendUser> Login(HttpClient client, string userName, string password = "secret", string nick = "Nick")
    {
        var reply = await client.PostAsJsonAsync("/user/login",
            new BackendUserLoginRequest { UserName = userName, Password = password, NickName = nick, Version = "1.0", Profile = "{}" });
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        return (await reply.Content.ReadFromJsonAsync<BackendUser>())!;
    }

    public async ValueTask DisposeAsync()
    {
        await app.DisposeAsync();
        try
        {
            Directory.Delete(Settings.DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // The file may still be held for a moment after close; a temp folder left behind is harmless.
        }
    }

    private sealed class CookieHandler(HttpMessageHandler inner) : DelegatingHandler(inner)
    {
        private readonly CookieContainer jar = new();

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel)
        {
            var uri = request.RequestUri!;
            var cookies = jar.GetCookieHeader(uri);
            if (cookies.Length > 0)
            {
                request.Headers.Add("Cookie", cookies);
            }
            var response = await base.SendAsync(request, cancel);
            if (response.Headers.TryGetValues("Set-Cookie", out var values))
            {
                foreach (var value in values)
                {
                    jar.SetCookies(uri, value);
                }
            }
            return response;
        }
    }
}
