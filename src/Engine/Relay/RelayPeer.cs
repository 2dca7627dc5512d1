using Siege.Engine.Diagnostics;

namespace Siege.Engine.Relay;

/// <summary>What a relay server and a relay client share: settings, numbered handlers and delivery on the main thread.</summary>
public abstract class RelayPeer
{
    private readonly Dictionary<short, Action<NetworkMessage>> handlers = [];
    private protected RelayLink? link;
    private protected ConnectionConfig config = DefaultConfig();
    private float sendDelay = 0.01f;
    // reused for every frame and message Poll delivers, so a running match reads its traffic without allocating
    private readonly RelayReader frameReader = new([]);
    private readonly RelayReader packetReader = new([]);
    private readonly RelayReader messageReader = new([]);
    private NetworkMessage? received;

    /// <summary>Longest wait, in seconds, before queued messages leave without a flush.</summary>
    public float maxDelay
    {
        get => sendDelay;
        set
        {
            sendDelay = Math.Max(0f, value);
            if (link != null)
            {
                link.MaxSendDelay = sendDelay;
            }
        }
    }

    /// <summary>Takes connection settings; false (and the old settings kept) when they cannot be used.</summary>
    public bool Configure(ConnectionConfig connectionConfig, int maxConnections)
    {
        var problem = connectionConfig.Validate();
        if (problem != null || maxConnections < 1)
        {
            EngineLog.Warning("Relay configuration refused: " + (problem ?? "no connections allowed"));
            return false;
        }
        config = connectionConfig;
        MaxConnections = maxConnections;
        return true;
    }

    public int MaxConnections { get; private set; } = 8;

    /// <summary>Sets the handler of a message id (including <see cref="RelayMsgType.Connect"/> and Disconnect).</summary>
    public void RegisterHandler(short msgType, Action<NetworkMessage> handler) => handlers[msgType] = handler;

    public void UnregisterHandler(short msgType) => handlers.Remove(msgType);

    /// <summary>Delivers what arrived since the last call; main thread only.</summary>
    public void Poll()
    {
        var current = link;
        if (current == null)
        {
            return;
        }
        // bounded so a flood cannot stall a frame forever; the rest waits for the next poll
        for (int i = 0; i < 10000 && current.Incoming.TryDequeue(out var frame); i++)
        {
            frameReader.Reset(frame.Buffer, 1, frame.Length - 1);
            try
            {
                HandleFrame(frameReader, frame.Op);
            }
            finally
            {
                // handlers read their messages before they return, so the buffer is free again
                frame.Release();
            }
        }
        if (current.IsClosed && current.Incoming.IsEmpty && link == current)
        {
            OnLinkClosed(current.CloseReason);
        }
    }

    private protected RelayLink OpenLink(string host, int port)
    {
        link?.Dispose();
        link = new RelayLink(host, port, config) { MaxSendDelay = sendDelay };
        return link;
    }

    private protected abstract void HandleFrame(RelayReader reader, RelayOp op);

    private protected abstract void OnLinkClosed(string reason);

    private protected void Notify(short msgType, RelayConnection conn)
    {
        if (handlers.TryGetValue(msgType, out var handler))
        {
            Invoke(handler, new NetworkMessage(msgType, conn, new RelayReader([])));
        }
    }

    /// <summary>Splits a combined packet, read in place from a frame, into its messages and hands each to its handler.</summary>
    private protected void Dispatch(RelayConnection conn, byte[] buffer, int start, int count)
    {
        var reader = packetReader;
        reader.Reset(buffer, start, count);
        int offset = start;
        while (reader.Remaining > 0)
        {
            short msgType = reader.ReadInt16();
            int size = reader.ReadInt32();
            offset += 6;
            if (!reader.valid || size < 0 || size > reader.Remaining)
            {
                EngineLog.Warning("Relay packet malformed; the rest of it is dropped");
                return;
            }
            reader.ReadRawSkip(size);
            if (msgType >= RelayMsgType.Connect && msgType <= RelayMsgType.Highest)
            {
                // the relay's own notices never come from a peer; one that claims to be is a forgery
                EngineLog.Warning("Relay message " + msgType + " from connection " + conn.connectionId + " uses a relay notice id; dropped");
            }
            else if (handlers.TryGetValue(msgType, out var handler))
            {
                messageReader.Reset(buffer, offset, size);
                received ??= new NetworkMessage(msgType, conn, messageReader);
                received.Set(msgType, conn, messageReader);
                Invoke(handler, received);
            }
            else
            {
                EngineLog.Warning("No handler for relay message " + msgType);
            }
            offset += size;
        }
    }

    private static void Invoke(Action<NetworkMessage> handler, NetworkMessage message)
    {
        try
        {
            handler(message);
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception);
        }
    }

    private static ConnectionConfig DefaultConfig()
    {
        var config = new ConnectionConfig();
        config.AddChannel(QosType.ReliableSequenced);
        return config;
    }
}
