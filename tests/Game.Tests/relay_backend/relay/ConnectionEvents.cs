using MultiplayerEngine;
using SharedCode;

namespace Game.Tests.relay_backend.relay;

/// <summary>The socket events of one connection, as text lines in the order they were raised.</summary>
public sealed class ConnectionEvents : IDisposable
{
    public readonly List<string> Lines = [];
    public SocketConnection? Connection;

    public ConnectionEvents()
    {
        SocketConnection.OnConnected += Connected;
        SocketConnection.OnDataSent += Sent;
        SocketConnection.OnDataReceived += Received;
        SocketConnection.OnDisconnected += Disconnected;
    }

    public void Dispose()
    {
        SocketConnection.OnConnected -= Connected;
        SocketConnection.OnDataSent -= Sent;
        SocketConnection.OnDataReceived -= Received;
        SocketConnection.OnDisconnected -= Disconnected;
    }

    private void Connected(SocketConnection c) => Add(c, "connected");

    private void Sent(SocketConnection c, Message m) => Add(c, "sent " + Body(m, true));

    private void Received(SocketConnection c, Message m) => Add(c, "received " + Body(m, false));

    private void Disconnected(SocketConnection c, DisconnectReason r) => Add(c, "disconnected " + r);

    // Sent messages are reported encoded: the body is the Base64 text before the type byte.
    private static string Body(Message m, bool encoded) =>
        encoded ? Extensions.ToString(Message.Decompress(m.Data, 0, m.Data.Length - 1)) : m.DataString;

    private void Add(SocketConnection c, string line)
    {
        if (c == Connection)
        {
            Lines.Add(line);
        }
    }
}
