/*
 * Carries one load balancer request from socket to reply on a background thread. beginSend builds
 * the object and calls start; runThread then connects, sends, waits in receive and passes the
 * bytes to thread_handleReplyPing or thread_handleReply. Meanwhile LoadBalancerConnection.Update
 * watches threadAlive and ticksStart, and stop can break off a blocked socket call. A reply whose
 * id no longer equals currentId is dropped, so raising that number retires the requests still
 * under way.
 */
using System.Net;
using System.Net.Sockets;
using Siege.Engine.Diagnostics;
using Siege.Game.Core;
using Siege.Game.Playerdata;

namespace Siege.Game.GameServer;

public partial class LoadBalancerConnection
{
    /// <summary>One request on its own thread and socket: send once, wait up to 2.5 s for one reply, hand it on.</summary>
    public sealed class Connection
    {
        private const int pollMillis = 25;

        public readonly string ip;
        public readonly ushort port;
        public readonly TransportType transportType;
        public readonly bool isAltPort;
        public bool isIPv6;
        public readonly bool isTestGateway;
        public readonly int id;
        public readonly GatewayList.Gateway? pingGateway;
        public readonly byte[] sendBytes;
        public readonly byte[] sentRandom;
        private readonly LoadBalancerConnection me;
        /// <summary>
        /// Stays 0 until the socket is connected, and Update does not expire a request while it is
        /// 0.
        /// </summary>
        public long ticksStart;
        public long ticksEnd;
        /// <summary>
        /// A ping reply has 8 bytes; the room for 16 lets a longer one show its length and fail the
        /// exact check in runThread.
        /// </summary>
        public readonly byte[] m_buff;
        public int bytesReceived;
        private volatile bool threadKeepalive;
        public volatile bool threadAlive;
        private Thread? thread;
        /// <summary>
        /// Published by the request thread so that stop, called from another thread, can close the
        /// socket under a blocking call.
        /// </summary>
        private volatile Socket? threadSoc;
        private int randomInt;
        private byte sendPacketLossPercentage;
        private byte receivePacketLossPercentage;

        public Connection(LoadBalancerConnection me, TransportType transportType, string ip, ushort port, bool isAltPort, byte[] sendBytes, byte[] sentRandom,
            bool isTestGateway, int id, GatewayList.Gateway? pingGateway)
        {
            this.me = me;
            this.transportType = transportType;
            this.ip = ip;
            this.port = port;
            this.isAltPort = isAltPort;
            this.sendBytes = sendBytes;
            this.sentRandom = sentRandom;
            this.isTestGateway = isTestGateway;
            this.id = id;
            this.pingGateway = pingGateway;
            m_buff = new byte[pingGateway != null ? 16 : 512];
        }

        /// <summary>
        /// False means no new thread runs; beginSend then calls stop and keeps the request off the
        /// waiting list.
        /// </summary>
        public bool start()
        {
            randomInt = Random.Shared.Next(int.MinValue, int.MaxValue);
            var loss = Settings.CustomFeatures?.loadBalancerSettings;
            if (loss != null)
            {
                sendPacketLossPercentage = transportType == TransportType.TCP ? loss.tcpSendPacketLossPercentage : loss.udpSendPacketLossPercentage;
                receivePacketLossPercentage = transportType == TransportType.TCP ? loss.tcpReceivePacketLossPercentage : loss.udpReceivePacketLossPercentage;
            }
            if (thread != null)
            {
                Log.WriteError("LoadBalancer.Connection start called multiple times", null);
                return false;
            }
            // Tells the error log which part failed: 0 for creating the thread, 1 for starting it.
            var step = 0;
            try
            {
                // a reply the decoding did not expect ends this request alone; the schedules send further ones
                thread = new Thread(() => Workers.Guard("LoadBalancer " + transportType + " request", runThread))
                {
                    IsBackground = true,
                    Name = "LoadBalancer " + transportType,
                };
                step = 1;
                threadKeepalive = true;
                // Must be set before Start: a thread that ends at once sets it to false, and a
                // later true here would make the dead request look alive to Update.
                threadAlive = true;
                thread.Start();
                return true;
            }
            catch (Exception e) when (e is ThreadStateException or OutOfMemoryException)
            {
                threadAlive = false;
                Log.WriteError("LoadBalancer thread create failed at pos " + step + " " + e.Message + " threadsCount " + System.Diagnostics.Process.GetCurrentProcess().Threads.Count, null);
                return false;
            }
        }

        public void stop()
        {
            // Cleared before the close, so that a Receive broken off by the close finds the loop
            // condition false instead of trying again.
            threadKeepalive = false;
            try
            {
                threadSoc?.Close();
            }
            catch (ObjectDisposedException)
            {
                // the thread closed it first
            }
        }

        /// <summary>The test switches drop this share of requests or replies.</summary>
        private bool dropped(byte percentage) => percentage != 0 && randomInt % 100 < percentage;

        private void runThread()
        {
            Socket? socket = null;
            try
            {
                // Judged by the dots alone: three mean IPv4. The reply handling relies on it to
                // choose a replacement address.
                isIPv6 = ip.Count(c => c == '.') != 3;
                // Needs a literal address; a host name ends the request here without a lookup.
                if (!IPAddress.TryParse(ip, out var address))
                {
                    return;
                }
                try
                {
                    // The 5000 limits are replaced by timeoutMillis as soon as the connection
                    // stands.
                    socket = transportType == TransportType.TCP
                        ? new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { ReceiveTimeout = 5000, SendTimeout = 5000 }
                        : new Socket(address.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
                    threadSoc = socket;
                }
                catch (SocketException e)
                {
                    Log.WriteErrorThreaded("LoadBalancer create socket exception transportType " + transportType + " addressFamily " + address.AddressFamily + " ip " + ip + " port " + port + " " + e.Message);
                    return;
                }
                try
                {
                    // For UDP this sends nothing; it fixes the peer, which lets Send go without an
                    // address and lets an unreachable port surface as a receive error.
                    socket.Connect(address, port);
                    socket.ReceiveTimeout = (int)timeoutMillis;
                    socket.SendTimeout = (int)timeoutMillis;
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException)
                {
                    // The thread stays alive for the pause, so a failed request still counts in
                    // countWaiting for half a second.
                    Thread.Sleep(500);
                    return;
                }
                // Taken after connecting, so a TCP ping does not include the handshake; the 2.75 s
                // expiry in Update also counts from here.
                ticksStart = Tools.getTicks();
                if (pingGateway != null && id == currentId)
                {
                    lock (me.lock_ping)
                    {
                        // Checked again because the generation can move on while this thread waits
                        // for the lock. The ping is counted before the loss switch below, so a
                        // dropped one shows as sent without a reply.
                        if (id == currentId)
                        {
                            me.pingsSent++;
                        }
                    }
                }
                // A dropped request skips Send but still goes on to receive and waits out the time
                // limit, as a real loss would.
                if (!dropped(sendPacketLossPercentage) && socket.Send(sendBytes) < sendBytes.Length)
                {
                    Thread.Sleep(500);
                    return;
                }
                receive(socket);
                // bytesReceived is still 0 when the wait ran out.
                if (!threadKeepalive || bytesReceived == 0 || instance is not { } current)
                {
                    return;
                }
                if (dropped(receivePacketLossPercentage))
                {
                    return;
                }
                if (pingGateway != null)
                {
                    if (id == currentId && bytesReceived == bytesNeededForPing)
                    {
                        current.thread_handleReplyPing(this);
                    }
                    return;
                }
                // 20 bytes are the digest and nonce that decodeReply needs. Testing done first
                // spares the decoding once a list has been taken in.
                if (!done && bytesReceived >= 20 && id == currentId)
                {
                    current.thread_handleReply(this, socket.RemoteEndPoint);
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                // the request is over; the schedules send further ones
            }
            finally
            {
                // threadAlive goes last: when Update sees it false and drops the request, the
                // socket is already closed.
                threadSoc = null;
                socket?.Close();
                threadAlive = false;
            }
        }

        /// <summary>
        /// Leaves bytesReceived at 0 on timeout or stop. Errors and empty reads are retried within
        /// one shared time limit.
        /// </summary>
        private void receive(Socket socket)
        {
            var waitStart = Environment.TickCount64;
            while (threadKeepalive)
            {
                // Measured from the first wait, so retries do not extend the total: after an error
                // at 100 ms and the 25 ms pause, about 2375 ms are left.
                var left = timeoutMillis - (Environment.TickCount64 - waitStart);
                if (left <= 0)
                {
                    return;
                }
                // left is above 0 here, which matters because a ReceiveTimeout of 0 means waiting
                // without limit.
                socket.ReceiveTimeout = (int)left;
                try
                {
                    var n = socket.Receive(m_buff);
                    if (n > 0)
                    {
                        ticksEnd = Tools.getTicks();
                        bytesReceived = n;
                        return;
                    }
                }
                catch (SocketException e) when (e.SocketErrorCode != SocketError.TimedOut)
                {
                    // an unreachable port answers at once; the reply may still come from elsewhere
                }
                catch (SocketException)
                {
                    return;
                }
                // Keeps the loop from spinning when Receive returns at once, as it does with 0
                // bytes after a TCP peer has closed.
                Thread.Sleep(pollMillis);
            }
        }
    }
}
