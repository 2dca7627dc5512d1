using System.Buffers;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.Sockets;
using Siege.Engine.Diagnostics;

namespace Siege.Engine.Relay;

/// <summary>
/// One socket from this process to the relay service. Game messages are combined per target connection into
/// packets (at most the configured count and size) and leave on a flush or once the oldest has waited the
/// maximum send delay; a keep-alive goes out after the ping timeout of silence, and a link that hears nothing
/// for the disconnect timeout is closed. Frames received wait in <see cref="Incoming"/> for the main thread.
/// </summary>
internal sealed class RelayLink : IDisposable
{
    private readonly string host;
    private readonly int port;
    private readonly ConnectionConfig config;
    private readonly TcpClient tcp = new();
    private readonly ConcurrentQueue<RelayFrame> outgoing = new();
    // both used under pendingGate only: one message body and one data frame at a time
    private readonly RelayWriter body = new(256);
    private readonly RelayWriter dataFrame = new(1024);
    // the link's own pool, not the shared one: other code in the process rents from that and may hold its
    // arrays (a thread keeps one per size), and a rent that finds it empty allocates on the main thread
    private readonly ArrayPool<byte> frames = RelayFrames.NewPool();
    private readonly Dictionary<int, PendingPacket> pending = [];
    // a plain monitor, not a Lock: a Lock's first contended wait creates its wait event on the waiting thread,
    // which would be the main thread whenever the writer thread holds the gate
    private readonly object pendingGate = new();
    private readonly AutoResetEvent wake = new(false);
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private NetworkStream? stream;
    private long lastReceivedMs;
    private long lastSentMs;
    private volatile bool closed;
    private int counted;

    /// <param name="host">The relay service's address or name.</param>
    public RelayLink(string host, int port, ConnectionConfig config)
    {
        this.host = host;
        this.port = port;
        this.config = config;
        Workers.Start("relay link", Run, Failed);
    }

    /// <summary>Frames received, in pooled buffers that whoever takes a frame releases.</summary>
    public ConcurrentQueue<RelayFrame> Incoming { get; } = new();

    /// <summary>Longest wait, in seconds, before combined messages leave without a flush.</summary>
    public float MaxSendDelay { get; set; } = 0.01f;

    public bool IsClosed => closed;

    /// <summary>Why the link closed, once it has.</summary>
    public string CloseReason { get; private set; } = "";

    /// <summary>Queues a control frame; combined messages already waiting leave first, so order holds.</summary>
    public void SendFrame(byte[] frame)
    {
        lock (pendingGate)
        {
            foreach (var target in pending.Keys.ToArray())
            {
                MovePending(target);
            }
            outgoing.Enqueue(RelayFrame.Whole(frame));
        }
        wake.Set();
    }

    /// <summary>Adds one game message for a target connection (0 = the host) to its combined packet.</summary>
    public void SendMessage(int target, short msgType, MessageBase message, bool flush)
    {
        lock (pendingGate)
        {
            body.Reset();
            message.Serialize(body);
            if (!pending.TryGetValue(target, out var packet))
            {
                packet = new PendingPacket();
                pending[target] = packet;
            }
            int size = 6 + body.Length;
            if (packet.count > 0 && packet.writer.Length + size > config.MaxCombinedReliableMessageSize)
            {
                MovePending(target);
            }
            if (packet.count == 0)
            {
                packet.firstMs = clock.ElapsedMilliseconds;
            }
            packet.writer.Write(msgType);
            packet.writer.Write(body.Length);
            packet.writer.WriteRaw(body.AsSpan());
            packet.count++;
            if (flush || packet.count >= config.MaxCombinedReliableMessageCount || packet.writer.Length >= config.MaxCombinedReliableMessageSize)
            {
                MovePending(target);
            }
        }
        wake.Set();
    }

    /// <summary>Sends what waits for a target at once.</summary>
    public void Flush(int target)
    {
        lock (pendingGate)
        {
            MovePending(target);
        }
        wake.Set();
    }

    public void Dispose() => Close("shut down");

    public void Close(string reason)
    {
        if (closed)
        {
            return;
        }
        CloseReason = reason;
        closed = true;
        wake.Set();
        tcp.Close();
        if (Interlocked.Exchange(ref counted, 0) == 1)
        {
            RelayTransport.LinkClosed();
        }
    }

    private void MovePending(int target)
    {
        if (!pending.TryGetValue(target, out var packet) || packet.count == 0)
        {
            return;
        }
        var frame = RelayFrames.Begin(dataFrame, RelayOp.Data);
        frame.Write(target);
        frame.WriteBytesAndSize(packet.writer.AsSpan());
        outgoing.Enqueue(RelayFrames.FinishPooled(frame, frames));
        packet.writer.Reset();
        packet.count = 0;
    }

    private void Run()
    {
        try
        {
            tcp.NoDelay = true;
            // a numeric host needs no lookup
            var connecting = System.Net.IPAddress.TryParse(host, out var address) ? tcp.ConnectAsync(address, port) : tcp.ConnectAsync(host, port);
            if (!connecting.Wait(TimeSpan.FromMilliseconds(config.DisconnectTimeout)))
            {
                Close("relay service not answering at " + host + ":" + port);
                return;
            }
            stream = tcp.GetStream();
            Interlocked.Exchange(ref counted, 1);
            RelayTransport.LinkOpened();
            lastReceivedMs = lastSentMs = clock.ElapsedMilliseconds;
            Workers.Start("relay link writer", WriteLoop, Failed);
            while (!closed)
            {
                if (RelayFrames.ReadPooled(stream, frames) is not { } frame)
                {
                    Close("connection closed by the relay");
                    return;
                }
                Volatile.Write(ref lastReceivedMs, clock.ElapsedMilliseconds);
                RelayTransport.CountReceived();
                if (frame.Op != RelayOp.KeepAlive)
                {
                    Incoming.Enqueue(frame);
                }
                else
                {
                    frame.Release();
                }
            }
        }
        catch (Exception exception) when (exception is IOException or SocketException or AggregateException or ObjectDisposedException or InvalidOperationException)
        {
            Close(closed ? CloseReason : "relay link failed: " + exception.GetBaseException().Message);
        }
    }

    // anything the loops did not expect closes the link as a broken socket would; the main thread sees it closed
    private void Failed(Exception exception) => Close("relay link failed: " + exception.Message);

    private void WriteLoop()
    {
        try
        {
            while (!closed)
            {
                wake.WaitOne(Math.Max(1, config.MinUpdateTimeout));
                long now = clock.ElapsedMilliseconds;
                MoveDuePackets(now);
                while (outgoing.TryDequeue(out var frame))
                {
                    Write(frame, now);
                }
                if (now - lastSentMs >= config.PingTimeout)
                {
                    Write(RelayFrame.Whole(RelayFrames.Finish(RelayFrames.Begin(RelayOp.KeepAlive))), now);
                }
                if (now - Volatile.Read(ref lastReceivedMs) > config.DisconnectTimeout)
                {
                    Close("timed out");
                }
            }
        }
        catch (Exception exception) when (exception is IOException or SocketException or ObjectDisposedException)
        {
            Close("relay link failed: " + exception.Message);
        }
    }

    private void MoveDuePackets(long now)
    {
        long delay = (long)(MaxSendDelay * 1000f);
        lock (pendingGate)
        {
            foreach (var (target, packet) in pending)
            {
                if (packet.count > 0 && now - packet.firstMs >= delay)
                {
                    MovePending(target);
                }
            }
        }
    }

    private void Write(RelayFrame frame, long now)
    {
        try
        {
            stream!.Write(frame.Buffer, 0, frame.Length);
        }
        finally
        {
            frame.Release();
        }
        lastSentMs = now;
        RelayTransport.CountSent(frame.Length);
    }

    private sealed class PendingPacket
    {
        public readonly RelayWriter writer = new(256);
        public int count;
        public long firstMs;
    }
}
