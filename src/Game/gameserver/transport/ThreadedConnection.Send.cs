/*
 * Queues outgoing bytes from any thread and writes them to the socket on the send thread. sendData
 * appends to the current buffer and wakes the thread, which swaps the two buffers and sends the
 * full one without holding up producers. During the handshake the queued bytes go out as they are;
 * afterwards they are encrypted into the stream's write buffer first and sent from there. The send
 * thread also watches the connect time-out. A failed send sets Disconnected, and _closeSocket,
 * used by both threads, takes the connection apart.
 */
using System.Net.Sockets;
using Siege.Codec;
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.GameServer;

/// <summary>Double-buffered sending: producers append under a short lock while the send thread writes the other buffer.</summary>
public sealed partial class ThreadedConnection
{
    private const int sendBufferLen = 10_240;

    /// <summary>
    /// Null until the first connect succeeds, so it also tells whether the buffers exist.
    /// </summary>
    private object? _sendBufferLock;
    private ByteArray? sendBuffer;
    private ByteArray? sendBuffer1;
    private ByteArray? sendBuffer2;

    /// <summary>Queues bytes for the send thread; false (nothing queued) while the connection cannot carry them.</summary>
    public bool sendData(byte[] source, int offset, int len)
    {
        // While the stream's handshake flag is set the state is not yet Encrypted, but the TLS
        // engine's own messages must pass.
        var accepted = encrypted
            ? socket != null && ssl != null && (state == NetworkClient.State.Encrypted || doubleStream?.handshake == true)
            : socket != null && state == NetworkClient.State.Encrypted;
        var gate = _sendBufferLock;
        if (!accepted || gate == null)
        {
            return false;
        }
        lock (gate)
        {
            sendBuffer!.AddRange(source, offset, len);
        }
        sendThreadReset?.Set();
        return true;
    }

    private void initSendBuffers()
    {
        // A repeated connect keeps the existing buffers and lock.
        if (_sendBufferLock != null)
        {
            return;
        }
        sendBuffer1 = new ByteArray(sendBufferLen);
        sendBuffer2 = new ByteArray(sendBufferLen);
        sendBuffer = sendBuffer1;
        // Created last, because other threads take a lock that is not null as proof that the
        // buffers are there.
        _sendBufferLock = new object();
    }

    private void runSendThread()
    {
        if (MainBase.IsMainThread())
        {
            Log.WriteErrorThreaded("should not be main thread");
        }
        while (keepalive)
        {
            sendThread_doWork();
            // Without a signal the loop still turns about once a second, which is what gets the
            // connect time-out checked.
            if (sendThreadReset!.Wait(1000))
            {
                // Reset comes before the next look at the buffer, so bytes queued in between are
                // either seen there or set the signal again.
                sendThreadReset.Reset();
            }
        }
    }

    private void sendThread_doWork()
    {
        var current = state;
        // The timer started with the receive thread, so the time-out in the other branch also
        // counts the start delay and earlier tries.
        if (current is NetworkClient.State.Handshake or NetworkClient.State.Encrypted && sendBuffer is { count: > 0 })
        {
            var batch = swapSendBuffer();
            testDelay();
            sendThread_sendData(batch);
        }
        else if (current == NetworkClient.State.NotConnected && timer.ElapsedMilliseconds > connectTimeout)
        {
            // closing the socket makes a hanging connect fail
            _closeSocket();
        }
    }

    /// <summary>
    /// After the swap the batch belongs to the send thread alone. It is cleared before the next
    /// swap, so producers get an empty buffer back.
    /// </summary>
    private ByteArray swapSendBuffer()
    {
        lock (_sendBufferLock!)
        {
            var batch = sendBuffer!;
            sendBuffer = batch == sendBuffer1 ? sendBuffer2 : sendBuffer1;
            return batch;
        }
    }

    private int sendThread_sendData(ByteArray batch)
    {
        var sent = 0;
        try
        {
            if (encrypted)
            {
                var tls = ssl;
                var stream = doubleStream;
                if (tls == null || stream == null || state is not (NetworkClient.State.Handshake or NetworkClient.State.Encrypted))
                {
                    return 0;
                }
                // These bytes are the TLS engine's finished records; encrypting them again would
                // break the handshake.
                if (stream.handshake)
                {
                    lock (_writeLock)
                    {
                        sent = sendAll(batch.arr, batch.count);
                    }
                    return sent;
                }
                lock (_sslLock)
                {
                    // Writes only into the stream's writeBytes, not to the socket. The TLS lock is
                    // released before the slower socket send, so the receive thread can decrypt
                    // meanwhile.
                    tls.Write(batch.arr, 0, batch.count);
                }
                lock (_writeLock)
                {
                    sent = sendAll(stream.writeBytes.arr, stream.writeBytes.count);
                    stream.writeBytes.Clear();
                }
                if (sleepAfterSend > 0)
                {
                    // Sleeps outside both locks, so receiving goes on.
                    Thread.Sleep(sleepAfterSend);
                }
            }
            else
            {
                lock (_writeLock)
                {
                    if (socket != null && state == NetworkClient.State.Encrypted)
                    {
                        sent = sendAll(batch.arr, batch.count);
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or InvalidOperationException or NotSupportedException)
        {
            state = NetworkClient.State.Disconnected;
        }
        finally
        {
            // Clears the batch whether or not it was sent; a failed batch is not tried again.
            batch.Clear();
        }
        return sent;
    }

    /// <summary>Under the write lock.</summary>
    private int sendAll(byte[] bytes, int count)
    {
        // The caller catches this exception like any other lost connection.
        var s = socket ?? throw new ObjectDisposedException("socket");
        var done = 0;
        while (done < count)
        {
            // Send may take only part: if 6,000 of 10,000 bytes go out, the next call starts at
            // 6,000.
            done += s.Send(bytes, done, count - done, SocketFlags.None);
        }
        return done;
    }

    /// <summary>
    /// May be called repeatedly and from both threads: the fields are emptied under the lock, so a
    /// second call finds no socket to close.
    /// </summary>
    private void _closeSocket()
    {
        bufferCount = 0;
        Socket? s;
        System.Net.Security.SslStream? tls;
        lock (_writeLock)
        {
            s = socket;
            tls = ssl;
            socket = null;
            ssl = null;
        }
        try
        {
            if (s != null)
            {
                // Lets Close wait up to five seconds for bytes not yet sent.
                s.LingerState = new LingerOption(true, 5);
                s.Close();
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // already gone
        }
        try
        {
            tls?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            // the socket under it is closed already
        }
        var gate = _sendBufferLock;
        if (gate != null)
        {
            // Drops what is still queued, under the lock that producers append with.
            lock (gate)
            {
                sendBuffer1!.Clear();
                sendBuffer2!.Clear();
            }
        }
        state = NetworkClient.State.Stopped;
    }
}
