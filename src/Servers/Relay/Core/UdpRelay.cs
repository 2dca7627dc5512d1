/*
 * Receives datagrams on one UDP socket, splits each into messages and sends them on from the same
 * socket. RoomsRole.RelayDatagram checks the sender and returns the targets; ping replies come
 * back through the Send callback while it still holds the rooms' lock. The constructor binds the
 * socket, and Run then handles one datagram at a time until it is cancelled or the socket is
 * disposed.
 */
using System.Net;
using System.Net.Sockets;
using SharedCode;

namespace Siege.Servers.Relay;

/// <summary>The game role's UDP side: pings answered, relay frames passed to the room's other UDP clients.</summary>
internal sealed class UdpRelay : IDisposable
{
    private readonly Socket socket;
    private readonly RoomsRole rooms;
    private readonly Action<string> log;

    public UdpRelay(IPAddress host, int port, RoomsRole rooms, Action<string> log)
    {
        this.rooms = rooms;
        this.log = log;
        socket = new Socket(host.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(host, port));
    }

    public async Task Run(CancellationToken stop)
    {
        // Larger than any payload UDP's 16-bit length can state, so no datagram is cut. It is
        // reused, as Relay finishes with one datagram before the next is received.
        var buffer = new byte[65536];
        // The address family must match the socket's, or the receive call rejects it.
        EndPoint any = new IPEndPoint(socket.AddressFamily == AddressFamily.InterNetwork ? IPAddress.Any : IPAddress.IPv6Any, 0);
        while (!stop.IsCancellationRequested)
        {
            SocketReceiveFromResult received;
            try
            {
                received = await socket.ReceiveFromAsync(buffer, SocketFlags.None, any, stop).ConfigureAwait(false);
            }
            catch (SocketException)
            {
                continue; // an unreachable client's echo; the socket stays usable
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
            {
                return;
            }
            var from = (IPEndPoint)received.RemoteEndPoint;
#pragma warning disable CA1031 // a datagram that cannot be handled is dropped alone; the room's others go on being served
            try
            {
                // Only the received count is valid: after a datagram of 200 bytes, one of 20
                // leaves 180 old bytes behind it.
                Relay(from, buffer, received.ReceivedBytes);
            }
            catch (Exception e)
            {
                log("UDP frame from " + from + " dropped: " + e.GetType().Name + ": " + e.Message);
            }
#pragma warning restore CA1031
        }
    }

    private void Relay(IPEndPoint from, byte[] buffer, int count)
    {
        var frames = new MemoryStream();
        frames.Write(buffer, 0, count);
        foreach (var message in Message.GetMultiplayerPackets(frames))
        {
            foreach (var target in rooms.RelayDatagram(from, message, Send))
            {
                // A new message for each target, because Send compresses the message it is given
                // in place.
                Send(target, new Message(message.Data, message.MessageType));
            }
        }
    }

    public void Dispose() => socket.Dispose();

    private void Send(IPEndPoint target, Message message)
    {
        message.CompressData();
        try
        {
            socket.SendTo(message.Data, target);
        }
        catch (SocketException)
        {
            // a datagram to a client that went away is lost, as UDP may lose any
        }
    }
}
