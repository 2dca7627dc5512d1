using System.Net.Sockets;

namespace MultiplayerEngine;

/// <summary>Connection queries on a relay client.</summary>
public static class MultiplayerExtensions
{
    public static bool IsConnected(this NetClient? client, ProtocolType protocol) =>
        client != null && Connection(client, protocol) is { IsReady: true };

    public static bool IsConnecting(this NetClient? client, ProtocolType protocol) =>
        client != null && Connection(client, protocol) is { IsConnecting: true };

    public static bool IsConnectedOrConnecting(this NetClient? client, ProtocolType protocol) =>
        // Connecting first: a connect that completes clears it only after the stream is ready, so one of the two always holds.
        client?.Tcp is { } tcp && (tcp.IsConnecting || tcp.IsReady);

    public static PingData? GetPing(this NetClient? client, ProtocolType protocol) =>
        client == null ? null : Connection(client, protocol)?.Ping;

    public static PingData? GetPing(SocketConnection? connection) => connection?.Ping;

    private static SocketConnection? Connection(NetClient client, ProtocolType protocol) => protocol switch
    {
        ProtocolType.Tcp => client.Tcp,
        ProtocolType.Udp => client.Udp,
        _ => throw new NotImplementedException("Protocol " + protocol),
    };
}
