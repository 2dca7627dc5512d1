/*
 * Opens the TCP connection and runs the TLS handshake, both on the receive thread, whose loop
 * picks the step by state. A connect leads from NotConnected to Handshake, or straight to
 * Encrypted on a plain connection; a handshake leads to Encrypted or Disconnected. During the
 * handshake the TLS engine writes through the send queue, so the send buffers must exist before it
 * begins. Failures are not thrown to the loop but left in the state, which decides between another
 * try and closing.
 */
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using Siege.Game.Core;

namespace Siege.Game.GameServer;

/// <summary>The connect and handshake steps of the receive thread.</summary>
public sealed partial class ThreadedConnection
{
    /// <summary>
    /// A failed Connect call ends in Disconnected, which the loop answers by closing. The other
    /// failures here go back to NotConnected, so the loop comes again with a new socket.
    /// </summary>
    private void runReceiveThread_connect()
    {
        var current = socket;
        if (current == null)
        {
            current = new Socket(ip.AddressFamily, SocketType.Stream, ProtocolType.Tcp)
            {
                SendTimeout = socketTimeoutMillis,
                ReceiveTimeout = socketTimeoutMillis,
                NoDelay = true,
                Blocking = true,
            };
            // The socket is published before Connect, so the send thread can close it and thereby
            // end a hanging connect.
            lock (_writeLock)
            {
                socket ??= current;
                current = socket;
            }
        }
        if (!ensureReceiveBufferSize(current, "Check ReceiveBufferSize fail: ", ""))
        {
            abandonConnect(current);
            return;
        }
        ticksStart = Tools.getTicks();
        try
        {
            current.Connect(ip, port);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
        {
            state = NetworkClient.State.Disconnected;
            abandonConnect(current);
            return;
        }
        if (!current.Connected)
        {
            abandonConnect(current);
            return;
        }
        // Only TCP stands at this point; nothing is known yet about the certificate.
        owner.markGatewayReached();
        testDelay();
        // Must come before the state change: sendData refuses bytes while the buffer lock is
        // missing, and the handshake's first message goes through it.
        initSendBuffers();
        if (encrypted)
        {
            state = NetworkClient.State.Handshake;
            owner.packetHandler?.addMessage(NetworkPacketHandler.MessageType.ConnectOkStartHandshake);
        }
        else
        {
            // Without TLS, Encrypted simply means that data may flow.
            state = NetworkClient.State.Encrypted;
        }
        if (!ensureReceiveBufferSize(current, "Check ReceiveBufferSize fail2: ", " conId " + id))
        {
            abandonConnect(current);
        }
    }

    /// <summary>
    /// Raises a smaller receive buffer to the minimum and leaves a larger one alone; false means
    /// the socket itself failed.
    /// </summary>
    private static bool ensureReceiveBufferSize(Socket s, string errorText, string suffix)
    {
        try
        {
            if (s.ReceiveBufferSize < minReceiveBufferSize)
            {
                s.ReceiveBufferSize = minReceiveBufferSize;
            }
            return true;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            Log.WriteErrorThreaded(errorText + e.Message + suffix);
            return false;
        }
    }

    private void abandonConnect(Socket s)
    {
        // A Disconnected set by the failed connect or by close() is kept, because NotConnected
        // would make the loop connect again.
        if (state != NetworkClient.State.Disconnected)
        {
            state = NetworkClient.State.NotConnected;
        }
        try
        {
            s.Shutdown(SocketShutdown.Both);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // never connected, or already closed by the connect time-out
        }
        s.Close();
        lock (_writeLock)
        {
            // The send thread may have emptied the field already, so it is cleared only while it
            // still holds this socket.
            if (socket == s)
            {
                socket = null;
            }
        }
    }

    private void runReceiveThread_handshake()
    {
        var current = socket;
        if (current == null)
        {
            Log.WriteErrorThreaded("socket null conId " + id);
            // The state stays unchanged and the loop returns here, so the pause keeps it from
            // spinning.
            Thread.Sleep(2500);
            return;
        }
        lock (_socketLock)
        {
            if (ssl == null)
            {
                // The handshake flag is set from the start: with it, reads wait for the socket and
                // writes go to the send queue at once.
                doubleStream = new DoubleMemoryStream(current, this) { handshake = true };
                ssl = new SslStream(doubleStream, true, owner.certValidation_tls1_0, null);
                // After three counted failures the wait is 5,000 + 3 * 1,000 = 8,000 ms; the
                // counter stops at five, so 10,000 ms is the longest.
                doubleStream.timeout = socketTimeoutMillis + 1000 * Volatile.Read(ref handshakeFailures);
                try
                {
                    current.ReceiveTimeout = doubleStream.timeout;
                    current.SendTimeout = doubleStream.timeout;
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException)
                {
                    Log.WriteErrorThreaded("Set socket timeouts error " + e.Message + " conId " + id);
                    countHandshakeFailure();
                    state = NetworkClient.State.Disconnected;
                }
            }
            // Catches the time-out error above as well as a close() from another thread.
            if (state != NetworkClient.State.Handshake)
            {
                return;
            }
            testDelay();
            var ok = authenticate(ssl);
            // From here on the stream no longer waits on the socket, and what the engine writes is
            // collected for the send thread to flush.
            doubleStream!.handshake = false;
            if (ok && ssl.IsEncrypted)
            {
                testDelay();
                try
                {
                    current.Blocking = true;
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException)
                {
                    countHandshakeFailure();
                    Log.WriteErrorThreaded("Set socket blocking error " + e.Message);
                    state = NetworkClient.State.Disconnected;
                    return;
                }
                // A close() during the handshake has set Disconnected, which must not be
                // overwritten with Encrypted.
                if (state == NetworkClient.State.Handshake)
                {
                    state = NetworkClient.State.Encrypted;
                    Volatile.Write(ref handshakeFailures, 0);
                }
                return;
            }
            countHandshakeFailure();
            state = NetworkClient.State.Disconnected;
        }
    }

    /// <summary>TLS 1.2 towards the configured gateway name; the name is always checked by the certificate decision.</summary>
    private bool authenticate(SslStream stream)
    {
        try
        {
            stream.AuthenticateAsClient(new SslClientAuthenticationOptions
            {
                TargetHost = owner.hostDNSUnresolved ?? ipString,
                EnabledSslProtocols = SslProtocols.Tls12,
                CertificateRevocationCheckMode = System.Security.Cryptography.X509Certificates.X509RevocationMode.NoCheck,
            });
            // The handshake can succeed while the socket is being closed, so a socket that is gone
            // or no longer connected counts as a failure.
            return socket?.Connected == true;
        }
        catch (Exception e) when (e is AuthenticationException or IOException or ObjectDisposedException or InvalidOperationException or SocketException)
        {
            Log.WriteErrorThreaded("handshake failed " + e.Message + " conId " + id);
            return false;
        }
    }
}
