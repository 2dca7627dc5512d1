namespace Siege.Engine.Relay;

/// <summary>
/// A received message: its id, the connection it came on and a reader over its fields. The peer reuses it for
/// the next message, so a handler reads what it needs before it returns.
/// </summary>
public sealed class NetworkMessage
{
    public NetworkMessage(short msgType, RelayConnection conn, RelayReader reader)
    {
        this.msgType = msgType;
        this.conn = conn;
        this.reader = reader;
    }

    public short msgType { get; private set; }

    public RelayConnection conn { get; private set; }

    public RelayReader reader { get; private set; }

    internal void Set(short type, RelayConnection connection, RelayReader fields)
    {
        msgType = type;
        conn = connection;
        reader = fields;
    }

    /// <summary>Reads the fields into a new message; check <see cref="RelayReader.valid"/> afterwards.</summary>
    public T ReadMessage<T>()
        where T : MessageBase, new()
    {
        var message = new T();
        message.Deserialize(reader);
        return message;
    }

    /// <summary>Reads the fields into a message the handler keeps and reuses.</summary>
    public T ReadMessage<T>(T message)
        where T : MessageBase
    {
        message.Deserialize(reader);
        return message;
    }
}
