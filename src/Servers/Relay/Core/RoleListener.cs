/*
 * Accepts TCP sockets on one port, wraps each in a ClientConnection with its own id and runs it as
 * a separate task. The constructor starts listening, so Port is known before Run is called. Handle
 * answers pings here and passes other readable messages to the role. When a connection's run ends,
 * even by an exception, the role hears Left; Run itself returns after all its clients have ended.
 */
using System.Net;
using System.Net.Sockets;
using SharedCode;

namespace Siege.Servers.Relay;

/// <summary>Accepts the TCP clients of one role and runs each until it leaves.</summary>
internal sealed class RoleListener
{
    private readonly TcpListener listener;
    private readonly IRelayRole role;
    private readonly Action<string> log;
    private readonly RelayLimits limits;
    private readonly Func<uint> nextId;

    public RoleListener(IPAddress host, int port, IRelayRole role, LocalRelayOptions options, Func<uint> nextId)
    {
        listener = new TcpListener(host, port);
        this.role = role;
        log = options.Log;
        limits = options.Limits;
        this.nextId = nextId;
        listener.Start();
        // Read back after Start, because for port 0 the system picks the number only then.
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public int Port { get; }

    public async Task Run(CancellationToken stop)
    {
        var clients = new List<Task>();
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var socket = await listener.AcceptSocketAsync(stop).ConfigureAwait(false);
                clients.Add(Serve(new ClientConnection(socket, nextId(), log, limits), stop));
                // Drops finished clients, so the list doesn't grow with each connection ever
                // accepted.
                clients.RemoveAll(t => t.IsCompleted);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
        {
            // stopping
        }
        listener.Stop();
        await Task.WhenAll(clients).ConfigureAwait(false);
    }

    private async Task Serve(ClientConnection peer, CancellationToken stop)
    {
        // Gives control back to the accept loop at once, even if the connection's first steps
        // would complete synchronously.
        await Task.Yield();
        try
        {
            await peer.Run(Handle, stop).ConfigureAwait(false);
        }
        finally
        {
            role.Left(peer);
        }
    }

    private Task Handle(ClientConnection peer, Message message)
    {
        if (message.IsCompressed)
        {
            return Task.CompletedTask; // bad Base64, already logged
        }
        if (message.IsPing)
        {
            peer.Send(Pings.Reply(message.Data, 0));
            return Task.CompletedTask;
        }
        return role.Received(peer, message);
    }
}
