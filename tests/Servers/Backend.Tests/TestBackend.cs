using System.Net;
using System.Net.Http.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;
using Siege.BackendRecords;
using Siege.Servers.Backend;
using Siege.Tests.Postgres;

namespace Backend.Tests;

/// <summary>
/// A backend in the test host, over its own temporary SQLite file or PostgreSQL database, on a clock the test
/// moves, with a shared key of its own and its warnings kept.
/// </summary>
public sealed class TestBackend : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly List<string> log = [];

    public TestBackend(Action<BackendSettings>? configure = null, StoreKind kind = StoreKind.Sqlite)
    {
        Settings = new BackendSettings
        {
            DataFolder = Path.Combine(Path.GetTempPath(), "siege-backend-" + Guid.NewGuid().ToString("N")),
            PostgresConnection = kind.ConnectionAsync().GetAwaiter().GetResult(),
            PasswordIterations = 1,
            SharedKey = Key,
        };
        configure?.Invoke(Settings);
        var builder = BackendApp.CreateBuilder(Settings, Clock);
        builder.WebHost.UseTestServer();
        builder.Logging.AddProvider(new KeptLog(log));
        app = BackendApp.Build(builder);
        app.StartAsync().GetAwaiter().GetResult();
    }

    public BackendSettings Settings { get; }

    /// <summary>The key the backend shares with the game server and the relay.</summary>
    public byte[] Key { get; } = System.Security.Cryptography.RandomNumberGenerator.GetBytes(32);

    public bool Logged(string text)
    {
        lock (log)
        {
            return log.Exists(l => l.Contains(text, StringComparison.Ordinal));
        }
    }

    // Cookies expire on the real clock, so the fake one starts now.
    public FakeTimeProvider Clock { get; } = new(DateTimeOffset.UtcNow);

    public IBackendStore Store => app.Services.GetRequiredService<IBackendStore>();

    /// <summary>A client with its own cookie jar, as one game process would be.</summary>
    public HttpClient NewClient() => new(new CookieHandler(Handler())) { BaseAddress = new Uri("http://localhost") };

    /// <summary>The test server's handler, without cookies.</summary>
    public HttpMessageHandler Handler() => app.GetTestServer().CreateHandler();

    public static async Task<BackendUser> Login(HttpClient client, string userName, string password = "secret", string nick = "Nick", string? ticket = null)
    {
        var reply = await client.PostAsJsonAsync("/user/login",
            new BackendUserLoginRequest { UserName = userName, Password = password, NickName = nick, Version = "1.0", Profile = "{}", AccountTicket = ticket });
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        return (await reply.Content.ReadFromJsonAsync<BackendUser>())!;
    }

    /// <summary>The reply is the refusal the game reads: the status and a {"Message"} body.</summary>
    public static async Task AssertRefused(HttpResponseMessage reply, HttpStatusCode status)
    {
        Assert.Equal(status, reply.StatusCode);
        Assert.False(string.IsNullOrEmpty((await reply.Content.ReadFromJsonAsync<BackendError>())!.Message));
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

    private sealed class KeptLog(List<string> lines) : ILoggerProvider, ILogger
    {
        public ILogger CreateLogger(string categoryName) => this;

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            lock (lines)
            {
                lines.Add(formatter(state, exception));
            }
        }

        public void Dispose()
        {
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
