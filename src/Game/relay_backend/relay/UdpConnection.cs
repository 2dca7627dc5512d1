/*
 * Runs a relay connection over UDP. Connect does its work synchronously and queues the result,
 * then ReceiveLoop passes each datagram to DataReceived until the socket closes or fails. Output
 * needs no queue of its own, since the base class's Flush reaches SendData directly.
 */
using System.Net;
using System.Net.Sockets;
using Siege.Game.Core;

namespace MultiplayerEngine;

/// <summary>A UDP socket connected to its peer: a frame's output leaves as one datagram, sent synchronously.</summary>
public sealed class UdpConnection(string host, int port) : SocketConnection(host, port, ProtocolType.Udp)
{
    private const int BufferSize = 8192;

    /// <summary>
    /// Large enough for any UDP payload, so no datagram is cut short.
    /// </summary>
    private readonly byte[] receiveBuffer = new byte[65536];
    private Socket? client;
    private IPEndPoint? endPoint;
    private volatile bool closedLocally;

    public override bool IsReady => client != null;

    /// <summary>The host must be a numeric address; there is no name lookup.</summary>
    public override void Connect()
    {
        // Marks the state as connecting first; without it the failure path below would queue no
        // reason.
        base.Connect();
        try
        {
            endPoint = new IPEndPoint(IPAddress.Parse(Host), Port);
            // The parsed address picks the family, so IPv4 and IPv6 hosts both work.
            client = new Socket(endPoint.AddressFamily, SocketType.Dgram, ProtocolType.Udp)
            {
                SendBufferSize = BufferSize,
                ReceiveBufferSize = BufferSize,
            };
            // For UDP this only fixes the peer and sends no packet, so the Connected that follows
            // does not prove that a relay is answering.
            client.Connect(endPoint);
        }
        catch (Exception e) when (e is SocketException or FormatException or ArgumentException)
        {
            Log.WriteException(e);
            Disconnected(DisconnectReason.CONNECTION_FAILED);
            return;
        }
        Connected();
        _ = ReceiveLoop(client);
    }

    public override void Disconnect()
    {
        closedLocally = true;
        Close();
        base.Disconnected(DisconnectReason.GRACEFUL);
    }

    public override void Disconnected(DisconnectReason reason)
    {
        Close();
        base.Disconnected(reason);
    }

    /// <summary>
    /// The send is synchronous, so the shared buffer can be passed without the copy TCP needs.
    /// </summary>
    public override void SendData(byte[] bytes, int count) => client?.Send(bytes, 0, count, SocketFlags.None);

    private async Task ReceiveLoop(Socket socket)
    {
        try
        {
            while (true)
            {
                var n = await socket.ReceiveAsync(receiveBuffer, SocketFlags.None).ConfigureAwait(false);
                // An empty datagram is legal and skipped; unlike a 0-byte TCP read, it does not
                // mean the end.
                if (n >= 1)
                {
                    DataReceived(receiveBuffer.AsSpan(0, n).ToArray());
                }
            }
        }
        catch (Exception e) when (closedLocally && e is SocketException or ObjectDisposedException)
        {
            // our own close ends the pending receive
        }
#pragma warning disable CA1031 // as on the TCP side: any failure ends the connection as an error instead of leaving it unread
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.WriteException(e);
            Disconnected(DisconnectReason.ERROR);
        }
    }

    private void Close()
    {
        try
        {
            client?.Close();
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // already closed
        }
    }
}
