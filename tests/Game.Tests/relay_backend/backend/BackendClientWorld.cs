using Game.Tests.core;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;
using MultiplayerEngine;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Game.Core;
using Siege.Game.RelayBackend;
using Siege.Servers.Backend;

namespace Game.Tests.relay_backend.backend;

/// <summary>
/// A local backend on a free loopback port, on a clock the test moves, and a headless game world whose backend
/// client points at it, on its own movable clock.
/// </summary>
public sealed class BackendClientWorld : IDisposable
{
    public readonly CoreWorld Core;
    public readonly FakeTimeProvider ServerClock = new(DateTimeOffset.UtcNow);
    public readonly FakeTimeProvider ClientClock = new(DateTimeOffset.UtcNow);
    public readonly BackendSettings ServerSettings;
    public readonly FeatureOnOff Features;
    public readonly Backend Backend;
    private readonly WebApplication? app;

    /// <param name="port">A port to use instead of a running backend (nothing listening there).</param>
    /// <param name="authority">A folder whose local authority issues the backend's certificate: it then serves https only.</param>
    /// <param name="trustAnchor">The client's trust anchor file for an https backend.</param>
    public BackendClientWorld(bool dummy = true, int? port = null, string? dataFolder = null, string? authority = null, string? trustAnchor = null)
    {
        ServerSettings = new BackendSettings
        {
            Urls = authority == null ? "http://127.0.0.1:0" : "https://127.0.0.1:0",
            AuthorityFolder = authority ?? "",
            Log = _ => { },
            DataFolder = Path.Combine(Path.GetTempPath(), "siege-backend-" + Guid.NewGuid().ToString("N")),
            PasswordIterations = 1,
            SharedKey = System.Security.Cryptography.RandomNumberGenerator.GetBytes(32),
        };
        if (port == null)
        {
            app = BackendApp.Build(BackendApp.CreateBuilder(ServerSettings, ServerClock));
            app.StartAsync().GetAwaiter().GetResult();
            var address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single());
            port = address.Port;
        }
        Port = port.Value;
        Core = new CoreWorld(dataFolder);
        Features = new FeatureOnOff { networking = true };
        Features.multiplayerEngine.backendEnableDummyAccount = dummy;
        Features.multiplayerEngine.backendIsHttps = authority != null;
        HttpClientRequest.TrustAnchorFiles = trustAnchor == null ? [] : [trustAnchor];
        Features.multiplayerEngine.multiplayerServers =
        [
            new ServerConnectionInfo { type = ServerType.BACKEND, environment = ServerEnvironment.LOCAL, host = MultiplayerSettings.LocalHost, port = Port },
        ];
        Core.CreateSettings(Features);
        new SceneObject("Dispatcher").AddComponent<MainThreadDispatcher>();
        var holder = new SceneObject("Backend");
        holder.SetActive(false);
        holder.AddComponent<BackendBridge>();
        Backend = holder.AddComponent<Backend>();
        Backend.Clock = ClientClock;
        holder.SetActive(true);
        Frame();
    }

    public int Port { get; }

    public IEnumerable<string> Errors => Core.Messages(LogType.Error);

    public void Frame() => Core.Host.RunFrame();

    /// <summary>Runs frames until the condition holds; fails after 20 s of real time (a loaded machine can be slow).</summary>
    public void Pump(string what, Func<bool> condition)
    {
        var done = SpinWait.SpinUntil(() =>
        {
            Frame();
            return condition();
        }, TimeSpan.FromSeconds(20));
        Assert.True(done, "timed out waiting until " + what);
    }

    public void LogIn() => Pump("the client logs in and holds its rating", () => Backend.HasLoggedIn && Backend.Data.SkillRating != null);

    public void Dispose()
    {
        Core.Dispose();
        ServerSettings.Faults.Current = BackendFault.None;
        if (app != null)
        {
            app.StopAsync().GetAwaiter().GetResult();
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        try
        {
            Directory.Delete(ServerSettings.DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // the database file may be held for a moment after close; a temp folder left behind is harmless
        }
    }
}
