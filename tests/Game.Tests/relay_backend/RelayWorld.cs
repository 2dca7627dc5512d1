using Game.Tests.core;
using MultiplayerEngine;
using Siege.Engine;
using Siege.Engine.Diagnostics;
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

    /// <summary>A local relay server on free ports that keeps its log to itself.</summary>
    public static RelayServer StartQuietRelay()
    {
        var options = RelayServerOptions.Ephemeral();
        options.Log = _ => { };
        return RelayServer.Start(options);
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
