using System.Collections.Concurrent;
using System.Net.Sockets;
using SharedCode;
using Siege.Engine.Hosting;
using Siege.Game.Core;

namespace MultiplayerEngine;

/// <summary>
/// One TCP or UDP connection to a relay server. Socket completions only fill the locked queues; every event is
/// raised on the main thread by <see cref="HandleEvents"/>, and output leaves once per frame in <see cref="EndOfFrame"/>.
/// </summary>
public abstract partial class SocketConnection
{
    public const int SendBufferSize = 32768;

    // Each host has its own subscribers, so two games in one process never hear each other's connections.
    private static readonly HostLocal<Action<SocketConnection>?> connected = new();
    private static readonly HostLocal<Action<SocketConnection, DisconnectReason>?> disconnected = new();
    private static readonly HostLocal<Action<SocketConnection, Message>?> dataReceived = new();
    private static readonly HostLocal<Action<SocketConnection, Message>?> dataSent = new();

    public static event Action<SocketConnection>? OnConnected { add => connected.Value += value; remove => connected.Value -= value; }
    public static event Action<SocketConnection, DisconnectReason>? OnDisconnected { add => disconnected.Value += value; remove => disconnected.Value -= value; }
    public static event Action<SocketConnection, Message>? OnDataReceived { add => dataReceived.Value += value; remove => dataReceived.Value -= value; }
    public static event Action<SocketConnection, Message>? OnDataSent { add => dataSent.Value += value; remove => dataSent.Value -= value; }

    public readonly ConcurrentQueue<bool> Connects = new();
    public readonly ConcurrentQueue<DisconnectReason> Disconnects = new();
    public readonly ConcurrentQueue<Message> Received = new();

    /// <summary>Messages accepted for sending, pings excepted.</summary>
    public readonly ConcurrentQueue<Message> Sent = new();

    private readonly object stateLock = new();
    private volatile bool isConnected;
    private volatile bool isConnecting;

    /// <summary>The receive accumulator; only the receive completion touches it.</summary>
    protected readonly MemoryStream memStream = new();
    protected readonly byte[] sendBuffer = new byte[SendBufferSize];
    protected int sendBufferLength;

    protected SocketConnection(string host, int port, ProtocolType protocol)
    {
        Host = host;
        Port = port;
        Protocol = protocol;
    }

    public string Host { get; }
    public int Port { get; }
    public ProtocolType Protocol { get; }
    public bool IsConnected => isConnected;
    public bool IsConnecting => isConnecting;
    public PingData Ping { get; } = new();

    public abstract bool IsReady { get; }

    public virtual void Connect() => isConnecting = true;

    /// <summary>Closes this side; the reason is <see cref="DisconnectReason.GRACEFUL"/>.</summary>
    public abstract void Disconnect();

    public abstract void SendData(byte[] bytes, int count);

    /// <summary>Queues the reason once: only the first move to closed reports.</summary>
    public virtual void Disconnected(DisconnectReason reason)
    {
        lock (stateLock)
        {
            if (isConnected || isConnecting)
            {
                Disconnects.Enqueue(reason);
            }
            isConnected = false;
            isConnecting = false;
        }
    }

    /// <summary>The late-frame step: everything sent this frame goes to the socket together.</summary>
    public virtual void EndOfFrame() => Flush();

    /// <summary>Takes an encoded message into the frame's send buffer; a message that does not fit is refused.</summary>
    public void Send(Message message)
    {
        if (message.Data.Length > sendBuffer.Length - sendBufferLength)
        {
            throw new ArgumentException("Message of " + message.Data.Length + " bytes does not fit in the send buffer", nameof(message));
        }
        Buffer.BlockCopy(message.Data, 0, sendBuffer, sendBufferLength, message.Data.Length);
        sendBufferLength += message.Data.Length;
        if (!message.IsPing)
        {
            Sent.Enqueue(message);
        }
    }

    public void Flush()
    {
        if (sendBufferLength > 0)
        {
            SendData(sendBuffer, sendBufferLength);
            sendBufferLength = 0;
        }
    }

    public static DisconnectReason GetDisconnectReason(Exception exception) => DisconnectReason.ERROR;

    public void Connected()
    {
        lock (stateLock)
        {
            Connects.Enqueue(true);
            isConnected = true;
            isConnecting = false;
        }
    }

    public void ConnectionFailed()
    {
        Disconnected(DisconnectReason.CONNECTION_FAILED);
        Connects.Enqueue(false);
    }

    /// <summary>Raises what the workers queued: connect result, then sent, then received, then the end.</summary>
    public void HandleEvents()
    {
        // Each item is taken before its event is raised: with no listener the queue must still drain.
        while (Connects.TryDequeue(out var succeeded))
        {
            if (succeeded)
            {
                connected.Value?.Invoke(this);
            }
            else
            {
                Log.WriteError(Protocol + " connection failed to " + Host + ":" + Port, null);
                disconnected.Value?.Invoke(this, DisconnectReason.CONNECTION_FAILED);
            }
        }
        while (Sent.TryDequeue(out var message))
        {
            dataSent.Value?.Invoke(this, message);
        }
        while (Received.TryDequeue(out var message))
        {
            dataReceived.Value?.Invoke(this, message);
        }
        while (Disconnects.TryDequeue(out var reason))
        {
            disconnected.Value?.Invoke(this, reason);
        }
    }
}
