/*
 * Turns raw socket bytes into queued messages for both transports. The read loops of TcpConnection
 * and UdpConnection call DataReceived, and HandleEvents later drains Received on the main thread.
 * An exception thrown here ends up in the calling loop, which logs it and disconnects with ERROR.
 */
using System.Net.Sockets;
using SharedCode;

namespace MultiplayerEngine;

public abstract partial class SocketConnection
{
    /// <summary>
    /// Receive thread: appends the bytes, cuts the frames, stores ping measurements and queues the messages.
    /// An unfinished frame over the cap drops the connection.
    /// </summary>
    public void DataReceived(byte[] bytes)
    {
        memStream.Write(bytes, 0, bytes.Length);
        foreach (var message in Message.GetMultiplayerPackets(memStream))
        {
            if (message.IsPing && !message.IsCompressed)
            {
                StorePing(message.Data);
            }
            // Pings are queued too, after StorePing, so a listener handling one already sees the
            // new measurement.
            Received.Enqueue(message);
        }
        if (Message.ExceedsPendingLimit(memStream))
        {
            memStream.SetLength(0);
            throw new InvalidDataException("Relay frame of over " + Message.MaxPendingFrameLength + " bytes without an end from " + Host + ":" + Port);
        }
    }

    private void StorePing(byte[] body)
    {
        // Two 8-byte doubles are needed after the offset: 16 bytes over TCP, 20 over UDP.
        var offset = Protocol == ProtocolType.Udp ? 4 : 0;
        if (body.Length < offset + 16)
        {
            throw new InvalidDataException("Ping reply of " + body.Length + " bytes is too short");
        }
        var clientSend = MultiplayerHelper.BufferReadDouble(body, ref offset);
        var serverTime = MultiplayerHelper.BufferReadDouble(body, ref offset);
        Ping.Set(clientSend, serverTime, NetUtils.TimestampSeconds());
    }
}
