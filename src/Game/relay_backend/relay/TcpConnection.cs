/*
 * Runs a relay connection over TCP with work split between the main thread and pool threads.
 * Connect starts an asynchronous connect; ConnectDone then takes the stream, reports success and
 * starts ReadLoop, which feeds DataReceived until the stream ends. On the main thread, EndOfFrame
 * moves the frame's output into MessageQueue and starts a write if none is running, and WriteDone
 * allows the next one.
 */
using System.Net.Sockets;
using Siege.Game.Core;

namespace MultiplayerEngine;

/// <summary>A plain TCP connection: one read and at most one write in flight; frames that pile up behind a write merge.</summary>
public sealed partial class TcpConnection(string host, int port) : SocketConnection(host, port, ProtocolType.Tcp)
{
    private const int BufferSize = 32768;

    private readonly byte[] buffer = new byte[BufferSize];
    private TcpClient? tcpClient;
    private NetworkStream? tcpStream;
    /// <summary>
    /// Set before the sockets are closed, so that reads, writes and connects failing because of our
    /// own close are not reported as errors.
    /// </summary>
    private volatile bool closedLocally;
    private volatile bool isSending;

    /// <summary>Frames waiting to be written; main thread only.</summary>
    public Queue<byte[]> MessageQueue { get; } = new();

    /// <summary>A write is in flight.</summary>
    public bool IsSending
    {
        get => isSending;
        internal set => isSending = value;
    }

    public override bool IsReady => tcpClient != null && tcpStream != null;

    public override void Connect()
    {
        base.Connect();
        try
        {
            tcpClient = new TcpClient { NoDelay = true, ReceiveBufferSize = BufferSize, SendBufferSize = BufferSize };
            // The client travels as state so ConnectDone can tell whether it is still the current
            // one.
            _ = tcpClient.ConnectAsync(Host, Port).ContinueWith(ConnectDone, tcpClient, TaskScheduler.Default);
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            Log.WriteError(e.Message, null);
            ConnectionFailed();
        }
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
    /// Copies the bytes, because the caller's send buffer is refilled next frame while this array
    /// may still be waiting.
    /// </summary>
    public override void SendData(byte[] bytes, int count) => MessageQueue.Enqueue(bytes.AsSpan(0, count).ToArray());

    public override void EndOfFrame()
    {
        // The flush comes first, so output held back by a running write or a missing stream stays
        // in MessageQueue for a later frame.
        base.EndOfFrame();
        if (IsSending || MessageQueue.Count == 0 || tcpStream == null)
        {
            return;
        }
        var data = MessageQueue.Count == 1 ? MessageQueue.Dequeue() : MergeQueued();
        // Set before the write starts: WriteDone may run on another thread at once, and setting
        // the flag after it would block all later writes.
        IsSending = true;
        _ = tcpStream.WriteAsync(data).AsTask().ContinueWith(WriteDone, TaskScheduler.Default);
    }

    public long GetQueueByteSize() => MessageQueue.Sum(m => (long)m.Length);

    private void ConnectDone(Task task, object? state)
    {
        var client = (TcpClient)state!;
        if (task.IsFaulted || closedLocally || client != tcpClient)
        {
            if (!closedLocally && task.Exception != null)
            {
                Log.WriteException(task.Exception.GetBaseException());
                ConnectionFailed();
            }
            return;
        }
        try
        {
            tcpStream = client.GetStream();
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
        {
            Log.WriteException(e);
            ConnectionFailed();
            return;
        }
        // Reported before reading starts, because Disconnected queues a reason only while the
        // state is connecting or connected.
        Connected();
        _ = ReadLoop(tcpStream);
    }

    private async Task ReadLoop(NetworkStream stream)
    {
        try
        {
            while (true)
            {
                // A read of 0 bytes means the peer has closed its side.
                var n = await stream.ReadAsync(buffer).ConfigureAwait(false);
                if (n == 0)
                {
                    Disconnected(DisconnectReason.SERVER_CLOSED);
                    return;
                }
                DataReceived(buffer.AsSpan(0, n).ToArray());
            }
        }
        catch (Exception e) when (closedLocally && e is IOException or ObjectDisposedException or SocketException)
        {
        }
#pragma warning disable CA1031 // whatever the relay's bytes lead to ends this connection as an error; left, it would hang unread
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.WriteException(e);
            Disconnected(DisconnectReason.ERROR);
        }
    }

    private void WriteDone(Task task)
    {
        if (task.IsFaulted && !closedLocally)
        {
            Log.WriteException(task.Exception!.GetBaseException());
            Disconnected(DisconnectReason.ERROR);
        }
        IsSending = false;
    }

    private void Close()
    {
        try
        {
            tcpStream?.Close();
            tcpClient?.Close();
        }
        catch (Exception e) when (e is SocketException or IOException or ObjectDisposedException)
        {
            // already closed
        }
    }
}
