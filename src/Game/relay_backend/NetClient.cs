using Siege.Engine.Hosting;

namespace MultiplayerEngine;

/// <summary>
/// The client side of one relay-server connection: TCP and optionally UDP to the same host. The socket layer comes
/// with the relay engine; until then a connect leaves its connections connecting.
/// </summary>
public sealed class NetClient(string connectionIdentifier)
{
    /// <summary>Raised with the client whose connections were lost or closed, and why.</summary>
    public static event Action<NetClient, DisconnectReason>? OnDisconnected
    {
        add => disconnected.Value += value;
        remove => disconnected.Value -= value;
    }

    private static readonly HostLocal<Action<NetClient, DisconnectReason>?> disconnected = new();

    public string ConnectionIdentifier { get; } = connectionIdentifier;

    /// <summary>The TCP connection is up or coming up.</summary>
    public bool TcpConnectedOrConnecting { get; private set; }

    /// <summary>The UDP connection is up or coming up.</summary>
    public bool UdpConnectedOrConnecting { get; private set; }

    /// <summary>When the last TCP connect began (UTC).</summary>
    public DateTime ConnectStartedAt { get; private set; }

    /// <summary>Connects TCP, and UDP when <paramref name="udpPort"/> is above 0; no room name means no join of its own.</summary>
    public void Connect(string host, int tcpPort, string? room, int udpPort, Dictionary<string, object?>? roomData)
    {
        ConnectStartedAt = DateTime.UtcNow;
        TcpConnectedOrConnecting = true;
        UdpConnectedOrConnecting = udpPort > 0;
    }

    /// <summary>Closes both connections and reports why; nothing when neither is up or coming up.</summary>
    public void Disconnect(DisconnectReason reason)
    {
        if (!TcpConnectedOrConnecting && !UdpConnectedOrConnecting)
        {
            return;
        }
        TcpConnectedOrConnecting = false;
        UdpConnectedOrConnecting = false;
        disconnected.Value?.Invoke(this, reason);
    }
}
