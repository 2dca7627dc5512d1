/*
 * Carries a client's connection from the TLS handshake to its disposal. RunAsync authenticates and
 * enters ReadLoopAsync, which turns each frame into a packet and awaits its handler through
 * HandleAsync before reading on. Handlers reply through SendAsync, which shares the stream and one
 * write buffer under sendLock. The closing token ties it together: CloseAsync cancels it, which
 * stops pending reads and sends, and RunAsync ends by calling CloseAsync whatever happened before.
 */
using System.Data.Common;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using Siege.Codec;
using Siege.GameServerPackets;

namespace Siege.Servers.GameServer;

/// <summary>
/// One client's TLS connection: frames in, the road's answers out. Packets are handled one at a time in the
/// read loop; sends are serialised because a second login elsewhere may kick this connection.
/// </summary>
internal sealed partial class GatewayConnection
{
    private static readonly TimeSpan HandshakeTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The largest frame before a login: the road's packets are small, and nobody unknown may make the server hold more.</summary>
    private const int MaxFrameBeforeLogin = 64 * 1024;
    private static readonly TimeSpan CloseNoticeTimeout = TimeSpan.FromSeconds(5);

    private readonly Gateway gateway;
    private readonly GameServerSettings settings;
    private readonly Socket socket;
    private readonly SslStream ssl;
    /// <summary>
    /// Used only by the read loop, so it needs no lock.
    /// </summary>
    private readonly ByteData bdRead = new();
    /// <summary>
    /// Reused for each packet sent; touch it only while holding sendLock.
    /// </summary>
    private readonly ByteData bdWrite = new() { m_data = new ByteArray(1024) };
    private readonly SemaphoreSlim sendLock = new(1, 1);
    /// <summary>
    /// Once cancelled, the connection is over for good. The handshake, the reads and the sends all
    /// watch it.
    /// </summary>
    private readonly CancellationTokenSource closing = new();

    public GatewayConnection(Gateway gateway, Socket socket, int conId)
    {
        this.gateway = gateway;
        settings = gateway.Settings;
        this.socket = socket;
        ConId = conId;
        // Small packets go out at once instead of being held back to be merged with later ones.
        socket.NoDelay = true;
        // The stream does not own the socket, so CloseAsync has to dispose both.
        ssl = new SslStream(new NetworkStream(socket, ownsSocket: false), leaveInnerStreamOpen: false);
    }

    public int ConId { get; }

    public async Task RunAsync()
    {
        try
        {
            // Ends the handshake after ten seconds or as soon as the connection is closed,
            // whichever comes first.
            using (var handshake = CancellationTokenSource.CreateLinkedTokenSource(closing.Token))
            {
                handshake.CancelAfter(HandshakeTimeout);
                await ssl.AuthenticateAsServerAsync(new SslServerAuthenticationOptions
                {
                    ServerCertificateContext = gateway.CertificateContext,
                    EnabledSslProtocols = SslProtocols.Tls12,
                    ClientCertificateRequired = false,
                }, handshake.Token);
            }
            await ReadLoopAsync();
        }
        catch (Exception e) when (e is IOException or AuthenticationException or InvalidDataException or OperationCanceledException
                                      or SocketException or ObjectDisposedException)
        {
            settings.Log("conId " + ConId + " closed: " + e.Message);
        }
        catch (DbException e)
        {
            settings.Log("conId " + ConId + " closed, the account store failed: " + e.Message);
        }
#pragma warning disable CA1031 // anything else a client's packets lead to ends that connection alone, logged
        catch (Exception e)
#pragma warning restore CA1031
        {
            settings.Log("conId " + ConId + " closed, handling its packets failed: " + e.GetType().Name + ": " + e.Message);
        }
        finally
        {
            // Runs on every way out, a failed handshake included, so ForgetAsync also receives
            // connections that never logged in.
            await gateway.ForgetAsync(this);
            await CloseAsync(orderly: false);
        }
    }

    /// <summary>Ends the connection; an orderly close sends the TLS close notice first.</summary>
    public async Task CloseAsync(bool orderly)
    {
        // Makes a repeated call harmless, such as the one at the end of RunAsync after a kick has
        // already closed the connection.
        if (closing.IsCancellationRequested)
        {
            return;
        }
        // A send stuck on a dead peer must not hold the close up.
        if (orderly && await sendLock.WaitAsync(CloseNoticeTimeout))
        {
            try
            {
                // Holding sendLock keeps the close notice from landing inside a frame. If the lock
                // is not free within five seconds, the notice is skipped and the connection is
                // torn down without it.
                await ssl.ShutdownAsync().WaitAsync(CloseNoticeTimeout);
                socket.Shutdown(SocketShutdown.Both);
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or InvalidOperationException
                                          or TimeoutException)
            {
                settings.Log("conId " + ConId + " close: " + e.Message);
            }
            finally
            {
                sendLock.Release();
            }
        }
        // Cancelled before the disposals, so that waiting reads and sends are told to stop first.
        closing.Cancel();
        await ssl.DisposeAsync();
        socket.Dispose();
    }

    private async Task ReadLoopAsync()
    {
        while (!closing.IsCancellationRequested)
        {
            // A fresh source for each turn, so the idle time counts from the start of this read
            // and leaves out the time spent handling packets.
            using var idle = CancellationTokenSource.CreateLinkedTokenSource(closing.Token);
            idle.CancelAfter(settings.IdleTimeout);
            // The limit is worked out anew for each frame. With MaxFrameLength at 1 MiB it is 64
            // KiB until Account is set and 1 MiB from the next read on.
            var frame = await FrameIO.ReadFrameAsync(ssl, Account == null ? Math.Min(MaxFrameBeforeLogin, settings.MaxFrameLength) : settings.MaxFrameLength, idle.Token);
            if (frame == null)
            {
                settings.Log("conId " + ConId + " closed by the client");
                return;
            }
            var id = FrameIO.IdOf(frame);
            var packet = PacketBuilder.buildPacket(bdRead, frame, frame.Length, id, 0);
            if (packet == null)
            {
                settings.Log("conId " + ConId + " unexpected packet received " + id + " len " + frame.Length);
                continue;
            }
            // A packet must use up its frame exactly: one that needs 36 bytes in a frame of 40 is
            // dropped. The whole frame has been read by then, so the loop can go on with the next.
            if (!packet.m_valid || packet.m_len != frame.Length)
            {
                settings.Log("conId " + ConId + " invalid packet received " + id + " needed " + packet.m_len + " received " + frame.Length);
                continue;
            }
            Transcribe("<-", packet);
            // Under the Silence fault packets are still read and transcribed, but none is handled
            // or answered.
            if (settings.Fault != Fault.Silence)
            {
                await HandleAsync(packet);
            }
        }
    }

    private Task HandleAsync(Packet packet) => packet switch
    {
        PacketVersion version => OnVersionAsync(version),
        PacketLoginClient login => OnLoginClientAsync(login),
        PacketPing ping => OnPingAsync(ping),
        PacketClientConfigs configs => OnClientConfigsAsync(configs),
        PacketSaveDataQuelt save => OnSaveDataAsync(save),
        _ => NotHandled(packet),
    };

    /// <summary>
    /// Also the way out for handlers that need a login when Account is null. The client is told
    /// nothing.
    /// </summary>
    private Task NotHandled(Packet packet)
    {
        settings.Log("conId " + ConId + " packet not handled " + packet.m_id + " " + (PacketID)packet.m_id);
        return Task.CompletedTask;
    }

    /// <summary>Writes one packet as one frame; a packet its writer refuses is not sent.</summary>
    private async Task SendAsync(Packet packet, Func<ByteData, bool> write)
    {
        // Throws OperationCanceledException once the connection is closing, so callers outside the
        // read loop must expect it, as KickAsync does.
        await sendLock.WaitAsync(closing.Token);
        try
        {
            // The buffer still holds the previous packet, so it is emptied before the writer runs.
            bdWrite.m_data!.Clear();
            if (!write(bdWrite))
            {
                return;
            }
            Transcribe("->", packet);
            // The array can be longer than the packet, so only the first count bytes are sent.
            await ssl.WriteAsync(bdWrite.m_data.arr.AsMemory(0, bdWrite.m_data.count), closing.Token);
        }
        finally
        {
            sendLock.Release();
        }
    }

    /// <summary>Raw bytes for the frame faults, which no packet writer would produce.</summary>
    private async Task SendRawAsync(byte[] bytes, string what)
    {
        await sendLock.WaitAsync(closing.Token);
        try
        {
            settings.Transcript?.Invoke("conId " + ConId + " -> " + what);
            await ssl.WriteAsync(bytes, closing.Token);
        }
        finally
        {
            sendLock.Release();
        }
    }

    /// <summary>
    /// Without a Transcript the ?. skips the whole argument, so the packet is not even described.
    /// </summary>
    private void Transcribe(string direction, Packet packet) =>
        settings.Transcript?.Invoke("conId " + ConId + " " + direction + " " + PacketText.Describe(packet));

    /// <summary>
    /// Counted in units of 100 nanoseconds, so one second is 10,000,000.
    /// </summary>
    private static long TicksSince1970() => DateTime.UtcNow.Ticks - DateTime.UnixEpoch.Ticks;
}
