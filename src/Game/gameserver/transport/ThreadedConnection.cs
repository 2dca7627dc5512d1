using System.Diagnostics;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Runtime.CompilerServices;
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.GameServer;

/// <summary>
/// One TLS connection to a gateway, driven by its own receive thread (connect, handshake, reading, frame
/// cutting) and send thread (every write after the handshake has started). It reports only through its state
/// and log lines; the network client watches it from the main thread.
/// </summary>
public sealed partial class ThreadedConnection
{
    /// <summary>A frame length must stay below this.</summary>
    public const int maxBufferLen = 10_485_760;
    public const int connectTimeout = 30_000;
    private const int initialBufferLen = 307_200;
    private const int minReceiveBufferSize = 102_400;
    private const int socketTimeoutMillis = 5_000;

    /// <summary>Shared by the running game's connections, 0..5; each failure lengthens the next handshake's wait by a second.</summary>
    private static ref int handshakeFailures => ref handshakeFailuresInHost.Value.Value;
    private static readonly HostLocal<StrongBox<int>> handshakeFailuresInHost = new(static () => new StrongBox<int>());
    private static int idCounter;

    private readonly NetworkClient owner;
    private readonly Thread? receiveThread;
    private Thread? sendThread;
    private ManualResetEventSlim? sendThreadReset;
    private readonly bool encrypted;
    private readonly IPAddress ip;
    private readonly int port;
    private Socket? socket;
    private SslStream? ssl;
    private volatile bool keepalive;
    private volatile bool _alive;
    private volatile NetworkClient.State state = NetworkClient.State.NotConnected;
    private readonly Stopwatch timer = new();
    private readonly object _writeLock = new();
    private readonly object _socketLock = new();
    private readonly object _sslLock = new();
    private readonly int simulateDelayMillis;
    private DoubleMemoryStream? doubleStream;

    /// <summary>Round trip of the last measured Pong in milliseconds; -1 until the first.</summary>
    public long lastPing = -1;
    public int pingsReceived;
    public bool wantToZombify;
    public readonly string ipString;

    /// <summary>Advanced by the network client every frame; the receive thread zeroes the second on every valid packet.</summary>
    public float timeSinceLastPingAttempt;
    public volatile float timeSinceLastAlive;

    /// <summary>Delay before the first connect; 0 in the game.</summary>
    public int startConnectDelayMillis;

    /// <summary>UTC ticks when the last connect began.</summary>
    public long ticksStart;
    public readonly int id;

    /// <summary>Pause after each encrypted batch, set while a large answer arrives.</summary>
    public volatile int sleepAfterSend;

    /// <param name="owner">The client the threads report to; looked up through the current host, the threads
    /// would find another world's client, or none between frames, and lose or misdeliver the answers.</param>
    public ThreadedConnection(NetworkClient owner, IPAddress ip, int port, bool encrypted, int simulateDelayMillis)
    {
        this.owner = owner;
        id = Interlocked.Increment(ref idCounter);
        this.ip = ip;
        this.port = port;
        this.encrypted = encrypted;
        this.simulateDelayMillis = simulateDelayMillis;
        ipString = ip.ToString();
        var step = 0;
        try
        {
            // anything the receive loop does not expect ends this connection as a lost one: the client connects again
            receiveThread = new Thread(() => Workers.Guard("GameServer receive " + id, runReceiveThread, _ => endReceiving()))
            {
                IsBackground = true,
                Name = "GameServer receive " + id,
            };
            step = 1;
            // set before the thread starts, so a stop right after construction is never undone
            keepalive = true;
            _alive = true;
            receiveThread.Start();
        }
        catch (Exception e) when (e is ThreadStateException or OutOfMemoryException)
        {
            keepalive = false;
            _alive = false;
            Log.WriteError("ThreadedConnection create thread fail at pos " + step + " " + e.Message, null);
        }
    }

    public bool alive() => _alive;

    public IPAddress getIp() => ip;

    public int getPort() => port;

    public NetworkClient.State getState() => state;

    /// <summary>The receive thread then closes the socket; the threads keep running until <see cref="stop"/>.</summary>
    public void close() => state = NetworkClient.State.Disconnected;

    public void stop()
    {
        keepalive = false;
        sendThreadReset?.Set();
    }

    /// <summary>True for the states in which a connection is doing something worth an error line.</summary>
    public bool PrintError() => state is not (NetworkClient.State.NotConnected or NetworkClient.State.Stopped or NetworkClient.State.Disconnected);

    /// <summary>Socket polls take microseconds.</summary>
    public static int pollTimeoutValueMillis(int millis) => millis * 1000;

    private void testDelay()
    {
        if (simulateDelayMillis > 0)
        {
            Thread.Sleep(simulateDelayMillis);
        }
    }

    private static void countHandshakeFailure()
    {
        int seen;
        do
        {
            seen = Volatile.Read(ref handshakeFailures);
            if (seen > 4)
            {
                return;
            }
        }
        while (Interlocked.CompareExchange(ref handshakeFailures, seen + 1, seen) != seen);
    }

    private void runReceiveThread()
    {
        if (MainBase.IsMainThread())
        {
            Log.WriteErrorThreaded("ThreadedConnection receive thread runs on the main thread conId " + id);
        }
        timer.Start();
        var step = 0;
        try
        {
            sendThread = new Thread(() => Workers.Guard("GameServer send " + id, runSendThread, _ => state = NetworkClient.State.Disconnected))
            {
                IsBackground = true,
                Name = "GameServer send " + id,
            };
            step = 1;
            sendThreadReset = new ManualResetEventSlim(false);
            step = 2;
            sendThread.Start();
        }
        catch (Exception e) when (e is ThreadStateException or OutOfMemoryException)
        {
            keepalive = false;
            Log.WriteErrorThreaded("ThreadedConnection send thread create fail at pos " + step + " " + e.Message);
        }
        if (startConnectDelayMillis > 0)
        {
            timeSinceLastAlive = -startConnectDelayMillis / 1000f;
            while (startConnectDelayMillis > 0 && keepalive)
            {
                Thread.Sleep(1000);
                startConnectDelayMillis -= 1000;
            }
        }
        while (keepalive)
        {
            switch (state)
            {
                case NetworkClient.State.NotConnected:
                    runReceiveThread_connect();
                    break;
                case NetworkClient.State.Stopped:
                    Thread.Sleep(100);
                    break;
                case NetworkClient.State.Handshake:
                    runReceiveThread_handshake();
                    break;
                case NetworkClient.State.Encrypted:
                    runReceiveThread_encrypted();
                    break;
                case NetworkClient.State.Disconnected:
                    _closeSocket();
                    state = NetworkClient.State.Stopped;
                    break;
                default:
                    Thread.Sleep(500);
                    break;
            }
            if (owner.destroyed)
            {
                keepalive = false;
            }
        }
        endReceiving();
    }

    private void endReceiving()
    {
        // the send thread ends with it
        stop();
        _closeSocket();
        state = NetworkClient.State.Stopped;
        _alive = false;
    }
}
