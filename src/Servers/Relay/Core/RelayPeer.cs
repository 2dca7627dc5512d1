using System.Net;
using System.Net.Sockets;
using System.Threading.Channels;
using SharedCode;

namespace Siege.Servers.Relay;

/// <summary>
/// One client's TCP connection: frames are cut from the stream and handed to the role; writes leave in order
/// from one writer. A client that stops reading is dropped once its backlog passes the cap.
/// </summary>
public sealed class RelayPeer
{
    /// <summary>The most unsent bytes a client may pile up before it is dropped.</summary>
    public const int MaxBacklogBytes = 8 << 20;

    private readonly Socket socket;
    private readonly NetworkStream stream;
    private readonly Channel<byte[]> outgoing = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Action<string> log;
    private long backlog;
    private int closed;

    internal RelayPeer(Socket socket, uint id, Action<string> log)
    {
        this.socket = socket;
        this.log = log;
        Id = id;
        socket.NoDelay = true;
        stream = new NetworkStream(socket, ownsSocket: true);
        RemoteAddress = ((IPEndPoint)socket.RemoteEndPoint!).Address;
    }

    public uint Id { get; }
    public IPAddress RemoteAddress { get; }

    /// <summary>Where the client's UDP datagrams come from, once it sent one.</summary>
    public IPEndPoint? UdpEndPoint { get; set; }

    public bool IsClosed => Volatile.Read(ref closed) != 0;

    /// <summary>Encodes and queues the message; nothing once the connection is closed.</summary>
    public void Send(Message message)
    {
        message.CompressData();
        if (IsClosed)
        {
            return;
        }
        if (Interlocked.Add(ref backlog, message.Data.Length) > MaxBacklogBytes)
        {
            log("Client " + Id + " stopped reading; dropping it");
            Close();
            return;
        }
        outgoing.Writer.TryWrite(message.Data);
    }

    /// <summary>Sends what is queued, then closes.</summary>
    public void CloseAfterSending() => outgoing.Writer.TryComplete();

    public void Close()
    {
        if (Interlocked.Exchange(ref closed, 1) != 0)
        {
            return;
        }
        outgoing.Writer.TryComplete();
        stream.Dispose();
    }

    /// <summary>Reads until the client leaves; every message goes to the handler on this connection's task.</summary>
    internal async Task Run(Action<RelayPeer, Message> handle, CancellationToken stop)
    {
        var writer = WriteLoop(stop);
        var buffer = new byte[32768];
        var frames = new MemoryStream();
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var n = await stream.ReadAsync(buffer, stop).ConfigureAwait(false);
                if (n == 0)
                {
                    break;
                }
                frames.Write(buffer, 0, n);
                foreach (var message in Message.GetMultiplayerPackets(frames))
                {
                    handle(this, message);
                }
                if (Message.ExceedsPendingLimit(frames))
                {
                    log("Client " + Id + " sent over " + Message.MaxPendingFrameLength + " bytes without a frame end; dropping it");
                    break;
                }
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or OperationCanceledException or SocketException)
        {
            // the client went away or the server stops
        }
        Close();
        await writer.ConfigureAwait(false);
    }

    private async Task WriteLoop(CancellationToken stop)
    {
        try
        {
            await foreach (var data in outgoing.Reader.ReadAllAsync(stop).ConfigureAwait(false))
            {
                await stream.WriteAsync(data, stop).ConfigureAwait(false);
                Interlocked.Add(ref backlog, -data.Length);
            }
            socket.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or OperationCanceledException or SocketException)
        {
            Close();
        }
    }
}
