using System.Net;
using System.Net.Sockets;
using System.Threading.Channels;
using SharedCode;

namespace Siege.Servers.Relay;

/// <summary>
/// One client's TCP connection: frames are cut from the stream and handed to the role; writes leave in order
/// from one writer. A client that stops reading is dropped once its backlog passes the cap, and one that sends an
/// over-long frame, more than its share of bytes per second, or no whole frame for the idle time is cut.
/// </summary>
public sealed class ClientConnection
{
    /// <summary>The most unsent bytes a client may pile up before it is dropped.</summary>
    public const int MaxBacklogBytes = 8 << 20;

    private readonly Socket socket;
    private readonly NetworkStream stream;
    private readonly Channel<byte[]> outgoing = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Action<string> log;
    private readonly RelayLimits limits;
    private long backlog;
    private int closed;

    internal ClientConnection(Socket socket, uint id, Action<string> log, RelayLimits limits)
    {
        this.socket = socket;
        this.log = log;
        this.limits = limits;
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

    /// <summary>Who the backend says this client is, and the token that was asked about; null until a join is checked.</summary>
    internal (string Token, VerifiedPlayer Player)? Verified { get; set; }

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

    /// <summary>
    /// Reads until the client leaves; every message goes to the handler on this connection's task, the next one
    /// only once the handler is done with it.
    /// </summary>
    internal async Task Run(Func<ClientConnection, Message, Task> handle, CancellationToken stop)
    {
        var writer = WriteLoop(stop);
        var buffer = new byte[32768];
        var frames = new MemoryStream();
        var allowance = new ByteAllowance(limits.MaxBytesPerSecond);
        using var idle = CancellationTokenSource.CreateLinkedTokenSource(stop);
        idle.CancelAfter(limits.FrameIdleTimeout);
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var n = await stream.ReadAsync(buffer, idle.Token).ConfigureAwait(false);
                if (n == 0)
                {
                    break;
                }
                if (!allowance.Take(n))
                {
                    log("Client " + Id + " sent over " + limits.MaxBytesPerSecond + " bytes per second; dropping it");
                    break;
                }
                frames.Write(buffer, 0, n);
                var messages = Message.GetMultiplayerPackets(frames);
                if (messages.Count > 0)
                {
                    idle.CancelAfter(limits.FrameIdleTimeout);
                }
                foreach (var message in messages)
                {
                    await handle(this, message).ConfigureAwait(false);
                }
                if (frames.Length > limits.MaxFrameBytes)
                {
                    log("Client " + Id + " sent over " + limits.MaxFrameBytes + " bytes without a frame end; dropping it");
                    break;
                }
            }
        }
        catch (OperationCanceledException) when (idle.IsCancellationRequested && !stop.IsCancellationRequested)
        {
            log("Client " + Id + " completed no frame for " + limits.FrameIdleTimeout.TotalSeconds + " s; dropping it");
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or OperationCanceledException or SocketException)
        {
            // the client went away or the server stops
        }
#pragma warning disable CA1031 // whatever a handler or a peer behind it fails with ends this client alone, never the role
        catch (Exception e)
#pragma warning restore CA1031
        {
            log("Client " + Id + " dropped: handling its message failed: " + e.GetType().Name + ": " + e.Message);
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
