using Game.Tests.core;
using Game.Tests.relay;
using MultiplayerEngine;
using Siege.BackendRecords;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Game.RelayBackend;
using Siege.Servers.Relay;

namespace Game.Tests.relay_backend;

/// <summary>A headless world with the socket helper and the dispatcher, and bounded pumping of frames.</summary>
public sealed class RelayWorld : IDisposable
{
    public readonly CoreWorld Core = new();
    public readonly SocketHelper Sockets;
    public readonly MainThreadDispatcher Dispatcher;

    public RelayWorld()
    {
        Sockets = new SceneObject("Sockets").AddComponent<SocketHelper>();
        Dispatcher = new SceneObject("Dispatcher").AddComponent<MainThreadDispatcher>();
        Frame();
    }

    /// <summary>
    /// A local relay server on free ports that keeps its log to itself. It asks the backend at the address about
    /// its clients, or without one a stand-in that vouches for the players <see cref="SignIn"/> signs in.
    /// </summary>
    public static LocalRelay StartQuietRelay(Uri? backend = null)
    {
        var options = LocalRelayOptions.Ephemeral();
        options.Log = _ => { };
        if (backend != null)
        {
            options.Backend = backend;
        }
        else
        {
            options.Players = new StubPlayerDirectory();
        }
        return LocalRelay.Start(options);
    }

    /// <summary>A backend user with a relay token the relay's stand-in vouches for.</summary>
    public static BackendUser SignedIn(LocalRelay relay, int id, string nick) =>
        new() { Id = id, NickName = nick, RelayToken = ((StubPlayerDirectory)relay.Options.Players!).Vouch(id, nick) };

    /// <summary>The game's backend client, logged in as the player for the relay's stand-in.</summary>
    public static Backend SignIn(LocalRelay relay, int id, string nick)
    {
        var backend = new SceneObject("Backend").AddComponent<Backend>();
        backend.Data = new BackendData { User = SignedIn(relay, id, nick) };
        return backend;
    }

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

    public void Dispose() => Core.Dispose();
}
