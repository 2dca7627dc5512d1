using System.Net;
using System.Net.Sockets;

namespace Game.Tests;

/// <summary>
/// A port that refuses connections: bound but not listening, and held so that no test running alongside can take
/// it while it is in use (a port closed after use can be handed to another listener at once).
/// </summary>
public sealed class ClosedPort : IDisposable
{
    private readonly Socket socket;

    public ClosedPort(IPAddress address)
    {
        socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(address, 0));
        port = (ushort)((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    public ushort port { get; }

    public void Dispose() => socket.Dispose();
}
